using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The shopping-PC room: four digit wheels unlock the computer, three letter slots spelling C, A, T
/// find a cat in the web shop, and buying it brings a delivery man with a box; the cat waits inside.
/// The screen keeps its state while the close-up is shut. No item is used.
/// </summary>
public sealed class StageAmazon : Behaviour
{
    public GameObject PCPanel;
    public GameObject PassMode;
    public GameObject PassOK;
    public GameObject AmazonWrap;
    public GameObject AmaSearchWrap;
    public GameObject AmaNekoPage;
    public GameObject AmaBuyNeko;
    public AudioClip KeyBoardClip;
    public GameObject[] PassNumText = new GameObject[4];
    public int[] PassNum = new int[4];
    public int[] PassCorrectNum = { 5, 8, 2, 7 };
    public GameObject[] SearchText = new GameObject[3];
    public int[] SearchNum = new int[3];
    public string[] SearchStr = { "A", "B", "C", "S", "T", "U" };

    /// <summary>The slots' letters that find the cat: C, A, T.</summary>
    private static readonly int[] CatWord = { 2, 0, 4 };

    /// <summary>The delivery man walks to this world x.</summary>
    public const float DeliveryX = -1.0f;

    protected override void Start()
    {
        for (int n = 0; n < PassNumText.Length; n++)
        {
            int wheel = n;
            PassNumText[n] = transform.Find($"Room0/PCPanel/PCUp/PassMode/NumBg{n}/Num{n}").gameObject;
            PassNumText[n].GetComponent<Button>().OnClick(() => PushPassBtn(wheel));
        }
        for (int n = 0; n < SearchText.Length; n++)
        {
            int slot = n;
            SearchText[n] = transform.Find($"Room0/PCPanel/PCUp/Amazon/SearchWrap/StrWrap{n}/Str{n}").gameObject;
            SearchText[n].GetComponent<Button>().OnClick(() => PushSearchBtn(slot));
        }
    }

    public void OpenPC() => PCPanel.SetActive(true);

    public void ClosePC() => PCPanel.SetActive(false);

    /// <summary>A tap on digit wheel n turns it on by one; the tap that completes the code unlocks the PC.</summary>
    public void PushPassBtn(int n)
    {
        PassNum[n] = (PassNum[n] + 1) % 10;
        PassNumText[n].GetComponent<Text>().text = PassNum[n].ToString();
        PlayKey();
        for (int i = 0; i < PassNum.Length; i++)
            if (PassNum[i] != PassCorrectNum[i]) return;

        GameManager.instance.BtnGuardPanel.SetActive(true);
        PassMode.SetActive(false);
        PassOK.SetActive(true);
        Invoke(nameof(ShowAmaSearch), 1f);
    }

    public void ShowAmaSearch()
    {
        GameManager.instance.BtnGuardPanel.SetActive(false);
        PassOK.SetActive(false);
        AmazonWrap.SetActive(true);
    }

    /// <summary>A tap on letter slot n shows its next letter; C, A, T brings up the cat's page.</summary>
    public void PushSearchBtn(int n)
    {
        SearchNum[n] = (SearchNum[n] + 1) % SearchStr.Length;
        SearchText[n].GetComponent<Text>().text = SearchStr[SearchNum[n]];
        PlayKey();
        for (int i = 0; i < SearchNum.Length; i++)
            if (SearchNum[i] != CatWord[i]) return;

        GameManager.instance.BtnGuardPanel.SetActive(true);
        Invoke(nameof(ShowAmaNeko), 1f);
    }

    public void ShowAmaNeko()
    {
        GameManager.instance.BtnGuardPanel.SetActive(false);
        AmaSearchWrap.SetActive(false);
        AmaNekoPage.SetActive(true);
    }

    public void BuyNeko()
    {
        PlayKey();
        StartCoroutine(nameof(BuyNekoCol));
    }

    /// <summary>The order goes through, the PC closes, and the delivery man leaves the box in the room.</summary>
    public IEnumerator<Wait> BuyNekoCol()
    {
        var guard = GameManager.instance.BtnGuardPanel;
        guard.SetActive(true);
        AmaNekoPage.SetActive(false);
        AmaBuyNeko.SetActive(true);
        yield return Wait.Seconds(2f);

        PCPanel.SetActive(false);
        yield return Wait.Seconds(1f);

        var deliveryMan = transform.Find("Room0/DeliMan").gameObject;
        deliveryMan.SetActive(true);
        deliveryMan.transform.MoveX(DeliveryX, 3f);
        yield return Wait.Seconds(2f);

        deliveryMan.SetActive(false);
        var box = transform.Find("Room0/DanBallClose").gameObject;
        box.SetActive(true);
        box.GetComponent<Button>().OnClick(OpenDanBall);
        Progress.StoreGimmick(14);
        guard.SetActive(false);
    }

    /// <summary>The box opens on the cat, which can now be taken.</summary>
    public void OpenDanBall()
    {
        transform.Find("Room0/DanBallClose").gameObject.SetActive(false);
        transform.Find("Room0/DanBallOpen").gameObject.SetActive(true);
        GameManager.instance.NekoGetFlag = true;
    }

    private void PlayKey() => GetComponent<AudioSource>()?.PlayOneShot(KeyBoardClip);
}
