using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Services;

/// <summary>
/// The advert facade the game calls: banner, interstitial, rewarded video, large native advert,
/// the more-games page, the privacy protocol, the back key and a short on-screen note. At start-up it
/// reads the sales channel from the host, which decides the publisher buttons and the developer
/// mode (dummy adverts from the scene instead of host calls).
/// </summary>
public sealed class SDK : ADListener
{
    public enum Honor { StoreA = 0, StoreB = 1, StoreC = 2, StoreD = 3, OTHER = 4 }

    public enum Video_ { fail = 0, Finish = 1 }

    /// <summary>The channel codes.</summary>
    public static class AndroidHonor
    {
        public static string honornumber = "";
        public static string Honornumber => honornumber;

        public static string DefHonor => "1000";
        public static string StoreA => "1005";
        public static string StoreB => "1007";
        public static string StoreC => "1008";
        public static string StoreD => "1012";
        public static string OTHER => "1238";

        public static string DHonor(Honor honor) => honor switch
        {
            Honor.StoreA => StoreA,
            Honor.StoreC => StoreC,
            Honor.StoreD => StoreD,
            Honor.OTHER => OTHER,
            _ => StoreB,
        };
    }

    /// <summary>What each channel allows; every other code behaves like "1238".</summary>
    public static class ChannelRules
    {
        public static bool IsDeveloper(string code) => code == AndroidHonor.DefHonor;
        public static bool ShowsContact(string code) => code != AndroidHonor.StoreA && code != AndroidHonor.StoreD;
        public static bool ShowsMoreGames(string code) => code == AndroidHonor.StoreB;
        public static bool AllowsBigNative(string code) => code == AndroidHonor.StoreA || code == AndroidHonor.StoreB;
    }

    public const string LogPrefix = "------------------------------------------------------------------------->";
    public const float IntersDelay = 0.8f, TipsSeconds = 1.5f;
    public const string TermNoVideo = "AD/NOREADY", TermBreak = "AD/BREAK";

    public bool isdebug;
    public bool isAd;
    public Video_ video;
    public GameObject tips;
    public GameObject banner_, native_, inter_;
    public MarReceive marReceive;
    public readonly Queue<AReward.ADData> RewardCallback = new();

    private static SDK _instance;
    private static bool S_contact, S_openGame;

    /// <summary>The live facade of this run, or null.</summary>
    public static SDK Instance => _instance.LiveInThisRun() ? _instance : null;
    public static bool Contact => S_contact;
    public static bool OpenGame => S_openGame;
    public GameObject Tips => tips;

    /// <summary>
    /// Both start-up steps run as the facade wakes, before the scene content it shares a load with,
    /// so that the placements and buttons waking after it find the bridge and the channel flags set.
    /// </summary>
    protected override void Awake()
    {
        var older = Instance;
        if (older != null && older != this) Destroy(older.gameObject);
        _instance = this;

        isdebug = false;
        if (GetComponent<MarReceive>() == null) gameObject.AddComponent<MarReceive>();
        marInit(Instance);
        tips?.SetActive(false);

        var code = AndroidHonor.honornumber = marReceive.getChannelName() ?? "";
        if (ChannelRules.IsDeveloper(code))
        {
            isdebug = true;
            Log.Info("ardo-----DeBug Mode：" + code);
            Log.Info("SDK Start-----ardo");
        }
        S_contact = ChannelRules.ShowsContact(code);
        S_openGame = ChannelRules.ShowsMoreGames(code);
        if (openGame.Instance.IsAlive()) openGame.Instance.SwitchOpenGame(S_openGame);
        if (Contanct.Instance.IsAlive()) Contanct.Instance.SwitchContanct(S_contact);
        SaveNotice.ShowPending();
    }

    private void marInit(ADListener listener)
    {
        marReceive = GetComponent<MarReceive>();
        if (marReceive == null)
        {
            Log.Error("Error! MarReceive initialization failed");
            return;
        }
        if (listener == null) Log.Warning("adListener is null");
        marReceive.initADListener(listener);
    }

    /// <summary>
    /// The back key: the host's exit dialog, or quitting when it has none. While a stage is played
    /// the key belongs to the stage's own menu, which its controller opens.
    /// </summary>
    protected override void Update()
    {
        if (!World.Current.Input.GetKeyUp(Key.Escape) || GameManager.instance.IsAlive() || Frontend.SettingsPanel.OwnsBackKey) return;
        if (marReceive.isSupportExit()) marReceive.Exit();
        else World.Current.QuitRequested = true;
    }

    /// <summary>"0" or "1" shows the banner, "2" hides it: 100; any other code: 200, nothing sent.</summary>
    public int Banner(string code)
    {
        if (isdebug)
        {
            if (isAd) banner_?.SetActive(true);
            Log.Info(LogPrefix + "Banner:" + code);
            return 100;
        }
        switch (code)
        {
            case "0" or "1": marReceive.Banner(code); break;
            case "2": marReceive.HideBanner(); break;
            default: return 200;
        }
        return 100;
    }

    /// <summary>An interstitial 0.8 s from now, if the host has one ready then.</summary>
    public void Inters()
    {
        if (isdebug)
        {
            if (isAd) inter_?.SetActive(true);
            Log.Info(LogPrefix + "Inters");
            return;
        }
        Invoke(nameof(intes), IntersDelay);
    }

    public void intes()
    {
        if (marReceive.getIntersFlag()) marReceive.ShowInters();
    }

    /// <summary>Plays a rewarded video for a request; true when a video was started.</summary>
    public bool Video(AReward.ADData R)
    {
        if (isdebug)
        {
            Log.Info(LogPrefix + "Vides");
            RewardCallback.Enqueue(R);
            RewardVideo(((int)video).ToString());
            return video == Video_.Finish;
        }
        // The bridge asks the host once more: a video it didn't ask for is no request to wait for.
        // Results come through the mailbox on a later frame, so queueing after the call is in time.
        if (!marReceive.getVideoFlag() || !marReceive.ShowReward())
        {
            PopupView.Show(AdTerms.Get(TermNoVideo));
            return false;
        }
        RewardCallback.Enqueue(R);
        return true;
    }

    /// <summary>The result of the oldest waiting request: "0" means the video was not watched to the end.</summary>
    public override void RewardVideo(string code)
    {
        if (!RewardCallback.TryDequeue(out var request))
        {
            Log.Info("Rewarded-video result with no request waiting: ignored");
            return;
        }
        if (code == "0")
        {
            PopupView.Show(AdTerms.Get(TermBreak));
            AReward.Tapper(request.FailedCallback);
        }
        else AReward.Tapper(request.SuccesscCallback);
    }

    /// <summary>"show", "hide" or "click" on the large native advert; false where the channel has none.</summary>
    public bool NativeAd(string funname)
    {
        if (!ChannelRules.AllowsBigNative(AndroidHonor.honornumber)) return false;
        switch (funname)
        {
            case "show":
                if (!marReceive.getBigNativeFlag()) return false;
                marReceive.showBigNative();
                break;
            case "hide": marReceive.hideBigNative(); break;
            case "click": marReceive.checkBigNative(); break;
            default: return false;
        }
        return true;
    }

    public void OpenMoreGame()
    {
        if (isdebug) Log.Info(LogPrefix + "OpenMoreGame:更多游戏");
        else marReceive.OpenMoreGame();
    }

    public void OpenProtocol()
    {
        if (isdebug) Log.Info(LogPrefix + "OpenProtocol:隐私协议");
        else marReceive.openProtocol();
    }

    /// <summary>A short note on screen for 1.5 s (a newer note restarts the time).</summary>
    public void AndroidToast(string info)
    {
        if (!tips.IsAlive()) return;
        tips.SetActive(true);
        var text = tips.transform.Find("Text")?.GetComponent<Text>();
        if (text != null) text.text = info;
        CancelInvoke(nameof(close));
        Invoke(nameof(close), TipsSeconds);
        // Our hosts have no toast of their own: the note above is the one the player sees.
        if (!isdebug) Log.Info("Toast: " + info);
    }

    public void close() => tips?.SetActive(false);
}
