/*
 * Runs the stage list, from opening the buttons to leaving for the play scene. Start fills
 * StageBtn from the children of Btns, which are named by their index, and gives a tap action only
 * to the stages that Progress allows. Those taps go to PreSelect, which keeps the current choice
 * in PreSelectNum and calls GoMain when the same key comes twice. GoMain passes the stage on
 * through the static GameManager.StageNum, so that is set before the level load.
 */
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Frontend;

/// <summary>The stage select screen: 20 buttons with locks and pass marks; the first tap selects
/// and previews a stage, a second tap on it starts it.</summary>
public sealed class StageSelect : Behaviour
{
    public GameObject Btns;
    public GameObject CanvasBg;
    public GameObject ReposPanel;
    public GameObject TopPanel;
    public Sprite[] SquareBtn = new Sprite[2];
    public GameObject[] StageBtn;
    public GameObject DefaultInts;
    public int PreSelectNum = -1;
    public GameObject MyAppIconObj;

    protected override void Start()
    {
        int count = Btns.transform.childCount;
        StageBtn = new GameObject[count];
        int unlocked = Progress.UnlockedStage;
        // Stored progress 5 gives 6 playable buttons, 0 to 5. The 1L makes the sum a long, so
        // int.MaxValue + 1 does not wrap to a negative number and leave one stage open. Btns needs
        // at least one child, as Math.Clamp throws when its upper bound is below 1.
        int playable = (int)Math.Clamp(unlocked + 1L, 1, count); // the first stage always plays; a value however large unlocks them all

        for (int i = 0; i < playable; i++)
        {
            var button = StageBtn[i] = Btns.transform.Find(i.ToString())?.gameObject;
            if (button == null) continue;
            button.GetComponent<Image>().color = Color.White;
            var b = button.GetComponent<Button>();
            b.interactable = true;
            Child(button, "Text")?.SetActive(true);
            Child(button, "passimage")?.SetActive(i != playable - 1);
            Child(button, "lockimage")?.SetActive(false);
            // A for loop has one i, shared by its closures; without this copy a tap would pass the
            // loop's final value, playable, whichever button it hit.
            int index = i;
            b.OnClick(() => PreSelect(index));
        }
        for (int i = playable; i < count; i++)
        {
            StageBtn[i] = Btns.transform.Find(i.ToString())?.gameObject;
            if (StageBtn[i] != null) Child(StageBtn[i], "passimage")?.SetActive(false);
        }
        // The first loop leaves the last playable button without a pass mark, as it is normally
        // the stage still to be solved. With progress 20 and 20 buttons that is button 19, already
        // passed, so its mark goes on here.
        if (unlocked >= 20 && count > 19 && StageBtn[19] != null) Child(StageBtn[19], "passimage")?.SetActive(true);

        var icons = GameObject.Find("MyAppIconAdCanvas");
        if (icons != null)
        {
            MyAppIconObj = icons;
            var raw = icons.transform.Find("MyAppIconAd/RawImage0");
            var pos = icons.transform.Find("MyAppIconAd/StageSelectPos");
            if (raw != null && pos != null) raw.position = pos.position;
        }

        if (VelmoraUtils.isIpad)
        {
            var p = ReposPanel.transform.localPosition;
            Log.Info($"qzt pos = {p.X}, {p.Y}, {p.Z}");
            ReposPanel.transform.localPosition = p with { Y = -74 };
            p = ReposPanel.transform.localPosition;
            Log.Info($"qzt pos = {p.X}, {p.Y}, {p.Z}");
        }

        if (VelmoraUtils.IsIphoneX()) DeviceShift.MoveTopBar(TopPanel, 60);
        else if (VelmoraUtils.isIpad) DeviceShift.MoveTopBar(TopPanel, -88);
    }

    private static GameObject Child(GameObject button, string name) => button.transform.Find(name)?.gameObject;

    public void PreSelect(int key)
    {
        if (key == PreSelectNum)
        {
            GoMain(key);
            if (VelmoraUtils.isNewUser() && PreSelectNum == 0) GameServices.Analytics.Event("stage1_start_new");
            return;
        }
        // -1 means nothing is chosen yet: there is no earlier button to reset, and it can't serve
        // as an index.
        if (PreSelectNum == -1) DefaultInts.SetActive(false);
        else
        {
            var previous = StageBtn[PreSelectNum];
            previous.GetComponent<Image>().sprite = SquareBtn[0];
            previous.GetComponent<Animator>()?.SetBool("Selected", false);
            Preview(PreSelectNum)?.SetActive(false);
        }
        var chosen = StageBtn[key];
        chosen.GetComponent<Image>().sprite = SquareBtn[1];
        chosen.GetComponent<Animator>()?.SetBool("Selected", true);
        Preview(key)?.SetActive(true);
        PreSelectNum = key;
        if (VelmoraUtils.isNewUser() && PreSelectNum == 0) GameServices.Analytics.Event("stage1_choice_new");
    }

    /// <summary>
    /// Previews are named by stage key, not by button index, so the index goes through StageOrder;
    /// a missing child gives null, which PreSelect skips.
    /// </summary>
    private GameObject Preview(int index) => CanvasBg.transform.Find("Stage" + GameManager.StageOrder[index])?.gameObject;

    public void GoMain(int key)
    {
        Destroy(MyAppIconObj);
        GameManager.StageNum = key;
        FadeManager.Instance?.LoadLevel("Main", 0.2f);
        GameServices.Analytics.Event("stage" + (key + 1) + "_start");
    }

    public void PushBack()
    {
        Destroy(MyAppIconObj);
        FadeManager.Instance?.LoadLevel("Title", 0.2f);
    }

    public void Debug()
    {
        Destroy(MyAppIconObj);
        FadeManager.Instance?.LoadLevel("Ending", 0.2f);
    }

    public void OnGMGButton() { }
}
