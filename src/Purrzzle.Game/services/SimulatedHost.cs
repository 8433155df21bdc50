using System.Text.Json;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>
/// Our stand-in for the host application, speaking the same contract: it shows simulated adverts
/// and pages as engine objects above the game (see <see cref="HostScreens"/>) and posts its results
/// as JSON to the bridge. A rewarded video closed before its countdown ends reports "0", one watched
/// to the end "1". Its options make every failure of the real host easy to try.
/// </summary>
public sealed class SimulatedHost : IAndroidHost
{
    public const float InterstitialCooldown = 45f;

    /// <summary>False: no rewarded video is ever ready.</summary>
    public bool VideosReady { get; init; } = true;

    /// <summary>False: the host plays videos but never sends their result.</summary>
    public bool Answers { get; init; } = true;

    private HostScreens _screens;
    private double _nextInterstitialAt;

    private HostScreens Screens => _screens.LiveInThisRun() ? _screens : _screens = HostScreens.Create(this);

    private static double Now => World.Current.Time.time;

    public void ReciveMessageFromGame(int code, string text)
    {
        var screens = Screens;
        switch ((MarReceive.SendAndroid)code)
        {
            case MarReceive.SendAndroid.BannerAD when text is "0" or "1": screens.ShowBanner(true); break;
            case MarReceive.SendAndroid.HideBanner: screens.ShowBanner(false); break;
            case MarReceive.SendAndroid.showBigNative: screens.ShowNative(true); break;
            case MarReceive.SendAndroid.hideBigNative: screens.ShowNative(false); break;
            case MarReceive.SendAndroid.checkBigNative: Log.Info("Host: the native advert was clicked"); break;
            case MarReceive.SendAndroid.ShowInterVideo when getIntersFlag(): screens.ShowInterstitial(); break;
            case MarReceive.SendAndroid.ShowRewardedVideo when getVideoFlag(): screens.ShowVideo(); break;
            case MarReceive.SendAndroid.Exit: screens.Back(); break;
            case MarReceive.SendAndroid.OpenMoreGame: screens.ShowPage(HostScreens.MoreGames); break;
            case MarReceive.SendAndroid.openProtocol: screens.ShowPage(HostScreens.Privacy); break;
            default: Log.Warning($"Host: request {code} with \"{text}\" ignored"); break;
        }
    }

    public bool getIntersFlag() => !Screens.AdvertOnScreen && Now >= _nextInterstitialAt;
    public bool getVideoFlag() => VideosReady && !Screens.AdvertOnScreen;
    public bool getBigNativeFlag() => true;
    public string reqeustChannelValue() => GameOptions.Channel;
    public bool isSupportExit() => true;

    internal void InterstitialClosed() => _nextInterstitialAt = Now + InterstitialCooldown;

    internal void VideoClosed(bool watchedToTheEnd)
    {
        if (!Answers)
        {
            Log.Info("Host: silent, the video's result is not sent");
            return;
        }
        HostMailbox.Post(JsonSerializer.Serialize(new { type = (int)MarReceive.FromAndroid.onResult, msg = watchedToTheEnd ? "1" : "0" }));
    }
}
