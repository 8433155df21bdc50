using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The number-lock room: a chest shut by a four-wheel lock whose number is hidden about the room,
/// and a window onto the mansion across the street. Dialled right, the lock opens and the cat in the
/// chest can be taken; binoculars turned on the mansion get the player caught peeping.
/// </summary>
public sealed class StageNozoki : Behaviour
{
    public GameObject LockPanel;
    public GameObject SouganPanel;
    public GameObject RightBtn;
    public GameObject ChestDoor;
    public GameObject[] NumText = new GameObject[4];
    public int[] LockNum = new int[4];
    public bool UnlockFlag;
    public bool OpenWindowFlag;
    public GameObject[] Window = new GameObject[2];
    public GameObject PlayerSougan;
    public GameObject Police;
    public AudioClip WindowClip;
    public AudioClip KachiClip;

    /// <summary>The lock's number, wheel 0 to wheel 3.</summary>
    private const int Code0 = 3, Code1 = 5, Code2 = 8, Code3 = 2;

    // The play screen builds its pan buttons after the rooms, so the reference is taken here.
    protected override void Start() => RightBtn ??= GameManager.instance.RightBtn;

    public void PushChest()
    {
        if (UnlockFlag)
        {
            ChestDoor.SetActive(true);
            return;
        }
        LockPanel.SetActive(true);
        RightBtn.SetActive(false);
    }

    public void PushOtherBtn()
    {
        LockPanel.SetActive(false);
        RightBtn.SetActive(true);
    }

    public void PushNumBtn(int key)
    {
        LockNum[key] = (LockNum[key] + 1) % 10;
        NumText[key].GetComponent<Text>().text = LockNum[key].ToString();
        Play(KachiClip);
        if (LockNum[0] != Code0 || LockNum[1] != Code1 || LockNum[2] != Code2 || LockNum[3] != Code3) return;

        UnlockFlag = true;
        GameObject.Find("NumKey")?.SetActive(false);
        GameManager.instance.NekoGetFlag = true;
        PushOtherBtn();
        Progress.StoreGimmick(26);
    }

    public void OpenWindow()
    {
        Play(WindowClip);
        Window[1].GetComponent<Animator>().SetBool("OpenWindow", !OpenWindowFlag);
        Window[0].GetComponent<BoxCollider2D>().enabled = !OpenWindowFlag;
        OpenWindowFlag = !OpenWindowFlag;
    }

    /// <summary>The binoculars on the mansion: the neighbour glares back, and the police come.</summary>
    public IEnumerator<Wait> ShowSouganKyo()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        PlayerSougan.SetActive(true);
        PlayerSougan.GetComponent<Animator>().SetBool("Success", true);
        GameObject.Find("GameUIs")?.SetActive(false);
        yield return Wait.Seconds(3f);
        SouganPanel.SetActive(true);
        yield return Wait.Seconds(5f);
        SouganPanel.SetActive(false);
        Police.SetActive(true);
        Police.transform.MoveX(-0.5f, 1.0f).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(3f);
        Progress.StoreGimmick(25);
        PlayerSougan.SetActive(false);
        Police.SetActive(false);
        gm.ShowGameOver();
    }

    private void Play(AudioClip clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);
}
