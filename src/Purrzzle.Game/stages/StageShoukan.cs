using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The summoning-circle room: a painting slides down in two steps and uncovers chalk; red chalk dipped
/// in the white cup comes out white. Drawn in white chalk the circle summons the cat; in red, a monster.
/// </summary>
public sealed class StageShoukan : Behaviour
{
    /// <summary>The drawn circle, hidden until a chalk is used on its outline; trigger "Red" summons the monster.</summary>
    public GameObject Mahoujin;
    /// <summary>The white cup; trigger "CupIn" dips the red chalk in it.</summary>
    public GameObject CupWhite;
    /// <summary>The painting; triggers "Down" and "MoreDown" slide it down a step.</summary>
    public GameObject Kaiga;
    /// <summary>What the painting uncovers: element 1 on the first push, element 0 on the second.</summary>
    public GameObject[] Chalk = new GameObject[2];
    public int KaigaPushNum;
    /// <summary>The chalk that draws the circle.</summary>
    public GameObject ShoukanChalk;
    public Sprite ChalkRed;

    public void PushKaiga()
    {
        Kaiga.GetComponent<Button>().interactable = false;
        var animator = Kaiga.GetComponent<Animator>();
        if (KaigaPushNum == 0)
        {
            animator?.SetTrigger("Down");
            Chalk[1].SetActive(true);
            KaigaPushNum = 1;
        }
        else if (KaigaPushNum == 1)
        {
            animator?.SetTrigger("MoreDown");
            Chalk[0].SetActive(true);
            KaigaPushNum = 2;
        }
        Invoke("PushOKKaiga", 0.5f);
    }

    public void PushOKKaiga() => Kaiga.GetComponent<Button>().interactable = true;

    public IEnumerator<Wait> ChalkInCup()
    {
        var guard = GameManager.instance.BtnGuardPanel;
        guard.SetActive(true);
        CupWhite.GetComponent<Animator>()?.SetTrigger("CupIn");
        yield return Wait.Seconds(4f);
        GameManager.instance.PushItem("ChalkWhite");
        guard.SetActive(false);
    }

    public IEnumerator<Wait> Shoukan(string key)
    {
        var manager = GameManager.instance;
        manager.BtnGuardPanel.SetActive(true);
        Mahoujin.SetActive(true);
        if (key == "White")
        {
            yield return Wait.Seconds(5.5f);
            Progress.StoreGimmick(22);
            manager.BtnGuardPanel.SetActive(false);
            manager.NekoGetFlag = true;
            yield break;
        }
        ShoukanChalk.GetComponent<Image>().sprite = ChalkRed;
        Mahoujin.GetComponent<Animator>()?.SetTrigger(key);
        yield return Wait.Seconds(9f);
        GameObject.Find("Mahoujin")?.SetActive(false);
        Progress.StoreGimmick(21);
        manager.ShowGameOver(); // the guard stays raised under the game-over screen
    }
}
