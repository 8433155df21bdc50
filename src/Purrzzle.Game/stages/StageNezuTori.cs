using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The mouse-hole room: the cat hides in a hole guarded by two mousetraps. Reaching in by hand gets
/// the hand caught; the tension rod behind the curtain, poked into the hole, brings the traps out,
/// and reaching in after that draws the cat out.
/// </summary>
public sealed class StageNezuTori : Behaviour
{
    public GameObject Curtain;
    /// <summary>Element 0: the open curtain; element 1: the closed curtain.</summary>
    public Sprite[] CurtainImg = new Sprite[2];
    public bool CurtainOpenFlag;
    public GameObject RightWindow;
    public bool OpenWindowFlag;
    public GameObject Ana;
    /// <summary>The traps are out of the hole. Class-wide, so every play resets it at start-up.</summary>
    public static bool NezumiJokyoFlag;
    public GameObject PlayerWrap;
    public GameObject[] PlayerNezutori = new GameObject[2];
    public GameObject BikkuriIcon;
    public GameObject TsuppariWrap;
    public GameObject[] TsuppariNezutori = new GameObject[2];
    public GameObject TsuppariItem;
    public AudioClip CurtainClip;
    public AudioClip NezutoriClip;

    protected override void Start()
    {
        NezumiJokyoFlag = false;
        Curtain = GameObject.Find("Curtain");
        RightWindow = GameObject.Find("RightWindow");
        Ana = GameObject.Find("Ana");
        Curtain?.GetComponent<Button>()?.OnClick(OpenCurtain);
        RightWindow?.GetComponent<Button>()?.OnClick(OpenWindow);
        Ana?.GetComponent<Button>()?.OnClick(PushAna);
    }

    public void OpenCurtain()
    {
        Play(CurtainClip);
        CurtainOpenFlag = !CurtainOpenFlag;
        var image = Curtain.GetComponent<Image>();
        image.sprite = CurtainImg[CurtainOpenFlag ? 0 : 1];
        // The open curtain is only the gathered fabric, so taps on the rest of the nook reach the rod.
        image.SetNativeSize();
        TsuppariItem.GetComponent<Image>().enabled = CurtainOpenFlag;
    }

    /// <summary>Taking the rod takes the curtain down with it.</summary>
    public void GetTsuppari() => Curtain.SetActive(false);

    public void OpenWindow()
    {
        OpenWindowFlag = !OpenWindowFlag;
        RightWindow.GetComponent<Animator>()?.SetBool("OpenWindow", OpenWindowFlag);
    }

    public void PushAna()
    {
        // Each hole sequence ends by taking the hand away: once the cat is out there is nothing left to reach for.
        if (!PlayerWrap.IsAlive()) return;
        StartCoroutine(NezumiJokyoFlag ? "PlayerTesaguriClear" : "PlayerTesaguri");
    }

    public IEnumerator<Wait> PlayerTesaguri()
    {
        Guard(true);
        PlayerWrap.SetActive(true);
        yield return Wait.Seconds(1f);
        PlayerWrap.transform.MoveBy(new Vector3(0, 0.4f, 0), 3.0f);
        yield return Wait.Seconds(2f);
        Play(NezutoriClip);
        foreach (var trap in PlayerNezutori) trap.SetActive(true);
        BikkuriIcon.SetActive(true);
        PlayerWrap.transform.ShakePosition(0.2f, 0.2f);
        yield return Wait.Seconds(1.5f);
        Progress.StoreGimmick(2);
        GameManager.instance.ShowGameOver("PlayerNezumitori");
        Destroy(PlayerWrap); // the guard stays raised under the game-over screen
    }

    public IEnumerator<Wait> TsuppariBouAna()
    {
        Guard(true);
        TsuppariWrap.SetActive(true);
        yield return Wait.Seconds(1f);
        TsuppariWrap.transform.MoveBy(new Vector3(0, 0.7f, 0), 2.0f);
        yield return Wait.Seconds(2f);
        TsuppariWrap.transform.ShakePosition(0.2f, 0.2f);
        Play(NezutoriClip);
        foreach (var trap in TsuppariNezutori) trap.SetActive(true);
        yield return Wait.Seconds(1.5f);
        TsuppariWrap.transform.MoveBy(new Vector3(0, -0.7f, 0), 2.0f);
        yield return Wait.Seconds(2f);
        Progress.StoreGimmick(3);
        Guard(false);
        NezumiJokyoFlag = true;
        Destroy(TsuppariWrap);
    }

    public IEnumerator<Wait> PlayerTesaguriClear()
    {
        Guard(true);
        PlayerWrap.SetActive(true);
        yield return Wait.Seconds(0.5f);
        PlayerWrap.transform.MoveBy(new Vector3(0, 0.5f, 0), 1.0f);
        yield return Wait.Seconds(1f);
        var cat = Ana.transform.Find("AnaMask/Neko").gameObject;
        cat.SetActive(true);
        cat.transform.MoveBy(new Vector3(0, -1.0f, 0), 1.5f);
        PlayerWrap.transform.MoveBy(new Vector3(0, -1.0f, 0), 1.5f);
        yield return Wait.Seconds(2f);
        Guard(false);
        GameManager.instance.NekoGetFlag = true;
        Destroy(PlayerWrap);
    }

    private void Play(AudioClip clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);

    private static void Guard(bool raised) => GameManager.instance.BtnGuardPanel.SetActive(raised);
}
