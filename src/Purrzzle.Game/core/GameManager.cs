/*
 * Runs a stage from room set-up to clear. Start picks the room panel from the static StageNum and
 * hands the top-bar shift to a coroutine, then Update keeps the sound icon in step with the mute,
 * moves a held item and reads the keys. The pan and door methods change WallNo and redraw through
 * DisplayWall. PushNeko ends the stage once NekoGetFlag is set, and leads after a delay to the
 * next-step buttons or, on the last stage, to the ending scene.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Core;

/// <summary>
/// Runs one stage in the scene "Main": shows the stage's room panel, pans between its walls, takes
/// the cat and plays the clear. The inventory strip and the play screen's panels live in the other
/// parts of this class. Stage scripts reach the running controller through <see cref="instance"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager instance;
    /// <summary>
    /// Static, so it outlives the scene: the Next button raises it and loads "Main" again, and the
    /// new controller's Start reads it.
    /// </summary>
    public static int StageNum;
    /// <summary>
    /// The position is the stage number and the text completes the room panel's name: StageNum 7
    /// gives "Hondana", so Start looks for the child "StageHondana". Reordering changes which room
    /// a number opens.
    /// </summary>
    public static readonly string[] StageOrder =
    {
        "Fukuro", "Jarashi", "NezuTori", "Kikyuu", "Tarai", "KabeHibi", "Ori", "Hondana", "KikiIppatsu", "Momo",
        "Amazon", "Kintoun", "Gacha", "Wally", "Sougan", "Shoukan", "Millionaire", "Nozoki", "Ehon", "Crane",
    };
    /// <summary>
    /// Must stay the index of the final StageOrder entry (20 entries, so 19), because PushNeko
    /// compares StageNum with it to choose the ending.
    /// </summary>
    public const int LastStage = 19;

    /// <summary>The key of the stage being played.</summary>
    public static string StageKey => StageOrder[Math.Clamp(StageNum, 0, StageOrder.Length - 1)];

    public GameObject BtnGuardPanel;
    public int StageRoomNum;
    public GameObject RoomPanels;
    public GameObject LeftBtn, RightBtn;
    public int WallNo;
    public GameObject Room1Bg;
    public GameObject GetItemPanel, GetItemImg, NoGetItemPanel;
    public GameObject[] ItemListPos = new GameObject[5];
    /// <summary>
    /// Item keys, parallel to ItemListPos and filled from the front without gaps: PushItem takes
    /// the count of held items as the next free slot and tests only slot 4 for a full strip.
    /// ResetItemList closes the gap after an item is used.
    /// </summary>
    public string[] ItemList = new string[5];
    /// <summary>
    /// Slot index of the item being dragged or carried, or -1 when none is; Update moves that slot
    /// to the pointer each frame.
    /// </summary>
    public int MoveItemNum = -1;
    public Vector3 ItemInitialPos;
    /// <summary>
    /// Name of the last target the held item touched. A press clears it, and an item released while
    /// it is null goes back to its slot unused.
    /// </summary>
    public string UseToItem;
    public bool NekoGetFlag;
    public GameObject GameUIs;
    public GameObject ClearPanel, ClearNexts;
    public GameObject GameOverPanel, GOPlayerImg, GameOverNexts;
    public GameObject MessagePanel;
    public Text MessageText;
    public GameObject TopPanel;
    public GameObject MenuPanel;
    public GameObject SoundIconObj;
    public Engine.Rendering.Sprite[] SoundIcon = new Engine.Rendering.Sprite[2];
    /// <summary>
    /// The inverse of the player's mute, copied by ShowSoundState; it also picks the icon, 0 for
    /// sound on and 1 for muted.
    /// </summary>
    public bool SoundFlag = true;
    public GameObject ReviewPanel;
    public bool ShowReviewFlag;
    public GameObject TutolialPanel;
    public GameObject VelmoraTutolialPanel;
    public RectangleBannerManager RM;
    public AudioClip GetNekoClip, GetItemClip, GameOverClip;

    private AudioSource Sound => GetComponent<AudioSource>();

    protected override void Start()
    {
        if (!instance.IsAlive()) instance = this;
        else Destroy(gameObject);

        RoomPanels = transform.Find("Stage" + StageKey)?.gameObject;
        if (RoomPanels == null)
        {
            Log.Error($"GameManager: no room panel Stage{StageKey}");
            return;
        }
        RoomPanels.SetActive(true);
        ShowSoundState();

        // Highest wall number reached by panning: two children give 1, a single child gives 0 and
        // needs no pan button.
        StageRoomNum = RoomPanels.transform.childCount - 1;
        if (StageRoomNum == 0)
        {
            RightBtn.SetActive(false);
            Room1Bg.SetActive(false);
        }

        // Started before the tutorial check below, which returns early once a stage has been
        // unlocked, so the bar shift happens on later stages too.
        StartCoroutine(AfterStartUp());

        if (Progress.UnlockedStage != 0) return;
        TutolialPanel.SetActive(true);
        GameServices.Analytics.Event("guide_start");
        if (World.Current.Device.SystemLanguage == SystemLanguage.ChineseSimplified)
            TutolialPanel.GetComponent<Animator>()?.SetTrigger("En");
    }

    /// <summary>Runs once every object has had its first start-up step: shifts the top bar for the device's shape.</summary>
    private IEnumerator<Wait> AfterStartUp()
    {
        yield return Wait.Frame;
        // Copied before the shift, so the logged height is the one before the move.
        var p = TopPanel.transform.localPosition;
        if (VelmoraUtils.IsIphoneX())
        {
            DeviceShift.MoveTopBar(TopPanel, 60);
            Log.Info("qzt TopPanel iphonex localPosition.y = " + p.Y);
        }
        else if (VelmoraUtils.isIpad)
        {
            DeviceShift.MoveTopBar(TopPanel, -98);
            Log.Info("qzt TopPanel ipad localPosition.y = " + p.Y);
        }
    }

    protected override void Update()
    {
        // The two are opposites, so equal values mean the mute was changed elsewhere: SoundFlag
        // true while IsMuted is true refreshes the flag and icon.
        if (SoundFlag == PlayerSettings.IsMuted) ShowSoundState();
        if (MoveItemNum != -1) MoveItem();
        HandleKeys();
    }

    // ---- walls -------------------------------------------------------------------------------

    public void PushIdoBtn(int key)
    {
        // A key other than 0 or 1 leaves the wall as it is and only redraws it. WallNo is not
        // clamped here; DisplayWall hides the pan button at either end.
        if (key == 1) WallNo++;
        else if (key == 0) WallNo--;
        DisplayWall();
    }

    public void PushDoorBtn()
    {
        WallNo++;
        DisplayWall();
    }

    /// <summary>
    /// Walls lie 1000 units apart, so the panel slides to -1000 times WallNo, while Room1Bg comes
    /// to 0 only on wall 1. Wall 2 leaves the buttons and Room1Bg as they were, and other numbers
    /// change nothing.
    /// </summary>
    public void DisplayWall()
    {
        switch (WallNo)
        {
            case 0:
                SetX(RoomPanels, 0);
                SetX(Room1Bg, 1000);
                LeftBtn.SetActive(false);
                RightBtn.SetActive(true);
                break;
            case 1:
                SetX(RoomPanels, -1000);
                SetX(Room1Bg, 0);
                LeftBtn.SetActive(true);
                RightBtn.SetActive(false);
                break;
            case 2:
                SetX(RoomPanels, -2000);
                break;
        }
    }

    private static void SetX(GameObject go, float x) => go.transform.localPosition = new Vector3(x, 0, 0);

    // ---- clear -------------------------------------------------------------------------------

    public void PushNeko()
    {
        if (!NekoGetFlag) return;
        VelmoraTutolialPanel.SetActive(false);
        Destroy(GameObject.Find("Neko"));
        if (StageKey == "Sougan") GameObject.Find("SouganPanel")?.SetActive(false);
        if (StageKey == "Millionaire") GameObject.Find("PlayerSit")?.SetActive(false);
        Sound?.PlayOneShot(GetNekoClip);
        GameUIs.SetActive(false);
        ClearPanel.SetActive(true);

        // The flag is set at once although the review call waits 2 seconds, so ShowNexts, due
        // after the same delay, finds it whichever of the two runs first.
        if (StageNum > 1 && !Progress.IsReviewed && StageNum != LastStage)
        {
            ShowReviewFlag = true;
            Invoke(nameof(AutoShowReview), 2f);
        }
        Progress.RecordClear(StageNum);

        if (StageNum == LastStage) StartCoroutine(nameof(ShowEnding));
        else Invoke(nameof(ShowNexts), 2f);

        // StageNum counts from 0 and the event name from 1: clearing stage 0 sends "stage1_end".
        GameServices.Analytics.Event("stage" + (StageNum + 1) + "_end");
    }

    public void ShowNexts()
    {
        ClearPanel.GetComponent<Animator>()?.SetTrigger("FadeWhite");
        if (!ShowReviewFlag)
        {
            RM = GetComponent<RectangleBannerManager>();
            RM?.BannerBtn(0);
        }
        ClearNexts.SetActive(true);
    }

    public IEnumerator<Wait> ShowEnding()
    {
        yield return Wait.Seconds(3f);
        FadeManager.Instance?.LoadLevel("BlackHub", 0.8f);
    }

    public void OnRetry() => FadeManager.Instance?.LoadLevel("Main", 0.2f);

    protected override void OnDestroy()
    {
        // Only the registered controller clears the reference, so a duplicate being destroyed does
        // not unregister the live one.
        if (instance == this) instance = null;
    }
}
