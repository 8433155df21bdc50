/*
 * Carries requests from the game to the host's activity and hands the host's answers to registered
 * listeners. Going out, the public request methods pass through Send and SendMessageToAndroid,
 * which give the current host an integer code and a text. Coming in, Update empties HostMailbox
 * each frame; a message is parsed by TryRead, then Dowork picks the listener call from its type.
 * Listeners have to be registered through the init methods before their messages arrive, because a
 * message without a live listener is logged and dropped, not kept for later.
 */
using System.Globalization;
using System.Text.Json;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Text;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>
/// The bridge to the host: each request is one call on the host's activity, and the host's JSON
/// messages ({"type": N, "msg": "..."}) come back here, on the main loop, to be dispatched by type.
/// Its object is named "MarReceive" and survives scene loads, so messages reach it in every scene.
/// </summary>
public sealed class MarReceive : Behaviour
{
    /// <summary>
    /// These numbers are what the host receives, since Send casts the member to int; renumbering
    /// one changes the request.
    /// </summary>
    public enum SendAndroid
    {
        ShowInterVideo = 3, BannerAD = 4, ShowRewardedVideo = 5, Exit = 8, HideBanner = 14,
        hideBigNative = 16, checkBigNative = 17, OpenMoreGame = 18, showBigNative = 19, openProtocol = 25,
    }

    /// <summary>
    /// Numbered separately from SendAndroid, so the direction matters: 4 is BannerAD going out but
    /// Exit coming in, and 8 is Exit going out but onResourceResult coming in.
    /// </summary>
    public enum FromAndroid
    {
        InitSDKSuccessful = 0, InitSDKFail = 1, LoginSuccess = 2, LoginFail = 3, Exit = 4,
        onRedeemResult = 6, onResult = 7, onResourceResult = 8,
    }

    public const string ObjectName = "MarReceive";
    private const int LoggedMessageLength = 120;

    /// <summary>
    /// Awake does not set this; it holds whatever the last GetInstance call found, which may be
    /// null.
    /// </summary>
    public static MarReceive instance;

    public ADListener adListener;
    public LoginListener loginListener;
    public GiftListener giftListener;
    public QueryGameDataListener QueryGameDataListener;

    protected override void Awake()
    {
        // GetInstance finds the bridge by this name, so the object must keep it whatever it was
        // called when created.
        gameObject.name = ObjectName;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>Delivers what the host posted since the last frame.</summary>
    protected override void Update()
    {
        while (HostMailbox.TryTake(out var message)) recieveMessageFromAndroid(message);
    }

    /// <summary>
    /// Searches by object name on each call and overwrites the cached field, giving null when no
    /// such object or component is found.
    /// </summary>
    public static MarReceive GetInstance()
    {
        instance = GameObject.Find(ObjectName)?.GetComponent<MarReceive>();
        return instance;
    }

    /// <summary>
    /// There is one slot per kind of listener, so a later registration replaces the earlier one.
    /// </summary>
    public void initADListener(ADListener listener) => adListener = listener;
    public void initLoginListener(LoginListener listener) => loginListener = listener;
    public void initGiftListener(GiftListener listener) => giftListener = listener;
    public void initQueryGameDataListener(QueryGameDataListener listener) => QueryGameDataListener = listener;

    // ---- game to host ----------------------------------------------------------------------

    private static IAndroidHost Host
    {
        // Read afresh for each request, so a replaced activity is picked up at once. With none
        // set, sends do nothing, flags read as false and the channel name is empty.
        get
        {
            var host = AndroidActivity.Current;
            if (host == null) Log.Warning("No host activity: the request goes nowhere");
            return host;
        }
    }

    public void SendMessageToAndroid(int Type, string msg) => Host?.ReciveMessageFromGame(Type, msg);

    private void Send(SendAndroid code, string text = "") => SendMessageToAndroid((int)code, text);

    public bool getIntersFlag() => Host?.getIntersFlag() ?? false;
    public bool getVideoFlag() => Host?.getVideoFlag() ?? false;
    public bool getBigNativeFlag() => Host?.getBigNativeFlag() ?? false;
    public bool isSupportExit() => Host?.isSupportExit() ?? false;
    public string getChannelName() => Host?.reqeustChannelValue() ?? "";

    public void ShowInters()
    {
        // Without a ready interstitial nothing is sent, and the caller is not told.
        if (getIntersFlag()) Send(SendAndroid.ShowInterVideo);
    }

    /// <summary>Asks for a rewarded video; false when the host had none ready, so nothing was sent.</summary>
    public bool ShowReward()
    {
        if (!getVideoFlag()) return false;
        // True means only that the request went out; the outcome comes later as an onResult
        // message, passed to adListener.RewardVideo.
        Send(SendAndroid.ShowRewardedVideo);
        return true;
    }

    public void Banner(string code) => Send(SendAndroid.BannerAD, code);
    public void HideBanner() => Send(SendAndroid.HideBanner);
    public void Exit() => Send(SendAndroid.Exit);
    public void showBigNative() => Send(SendAndroid.showBigNative);
    public void hideBigNative() => Send(SendAndroid.hideBigNative);
    public void checkBigNative() => Send(SendAndroid.checkBigNative);
    public void OpenMoreGame() => Send(SendAndroid.OpenMoreGame);
    public void openProtocol() => Send(SendAndroid.openProtocol);

    // ---- host to game ----------------------------------------------------------------------

    /// <summary>Reads one host message; a malformed one is dropped with a log line.</summary>
    public void recieveMessageFromAndroid(string message)
    {
        // For example, {"type":"7","msg":1} gives type 7 and msg "1", which Dowork passes to
        // adListener.RewardVideo as "1".
        if (TryRead(message, out int type, out string msg)) Dowork(type, msg);
        else Log.Warning("Host message dropped, not {\"type\":N,\"msg\":TEXT}: " + Shorten(message));
    }

    /// <summary>"type" is a JSON number or a string of decimal digits; "msg" a string (a number is read as its text).</summary>
    private static bool TryRead(string message, out int type, out string msg)
    {
        type = 0;
        msg = null;
        try { return TryReadJson(message, out type, out msg); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; } // not valid UTF-16
    }

    private static bool TryReadJson(string message, out int type, out string msg)
    {
        type = 0;
        msg = null;
        // An array or bare value must be turned away here, because TryGetProperty throws on
        // anything but an object.
        if (Json.TryParse(message) is not { ValueKind: JsonValueKind.Object } root) return false;
        if (!root.TryGetProperty("type", out var t) || !root.TryGetProperty("msg", out var m)) return false;
        string typeText = t.ValueKind switch
        {
            JsonValueKind.Number => t.GetRawText(),
            JsonValueKind.String => t.GetString(),
            _ => null,
        };
        // A null typeText fails here too, as do 7.0, " 7" and numbers beyond int; a leading sign
        // is accepted.
        if (!int.TryParse(typeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out type)) return false;
        msg = m.ValueKind switch
        {
            JsonValueKind.String => m.GetString(),
            JsonValueKind.Number => m.GetRawText(),
            _ => null,
        };
        // An empty string is a valid msg; JSON null, booleans, objects and arrays are not.
        return msg != null;
    }

    public void Dowork(int type, string msg)
    {
        // Casting a number with no matching member does not throw; it falls through to the default
        // case.
        switch ((FromAndroid)type)
        {
            case FromAndroid.InitSDKSuccessful: Login(type, l => l.InitSDKSuccessful()); break;
            case FromAndroid.InitSDKFail: Login(type, l => l.InitSDKFail()); break;
            case FromAndroid.LoginSuccess: Login(type, l => l.LoginSuccess()); break;
            case FromAndroid.LoginFail: Login(type, l => l.LoginFail()); break;
            case FromAndroid.Exit: break;
            case FromAndroid.onResult:
                // The bridge outlives scene loads, so a listener registered earlier may be gone
                // when the result arrives.
                if (adListener.IsAlive()) adListener.RewardVideo(msg);
                else Dropped(type, "no advert listener");
                break;
            case FromAndroid.onResourceResult:
                if (QueryGameDataListener.IsAlive()) QueryGameDataListener.onResourceResult(msg);
                else Dropped(type, "no game-data listener");
                break;
            case FromAndroid.onRedeemResult: Dropped(type, "no gift listener"); break;
            default: Dropped(type, "unknown type"); break;
        }
    }

    private void Login(int type, Action<LoginListener> call)
    {
        Log.Info($"Host message {(FromAndroid)type}");
        if (loginListener.IsAlive()) call(loginListener);
        else Dropped(type, "no login listener");
    }

    private static void Dropped(int type, string why) => Log.Info($"Host message of type {type} dropped: {why}");

    /// <summary>
    /// A text of 120 characters is kept whole; one of 121 is cut to its first 120 plus the
    /// ellipsis.
    /// </summary>
    private static string Shorten(string text) =>
        text == null ? "(null)" : text.Length <= LoggedMessageLength ? text : text[..LoggedMessageLength] + "…";
}
