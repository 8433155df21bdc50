using Purrzzle.Engine.Core;
using Purrzzle.Game.Services.Velmora;

namespace Purrzzle.Game.Services;

/// <summary>The banner while its object is shown.</summary>
public sealed class bannerControl : Behaviour
{
    protected override void OnEnable() => SDK.Instance?.Banner("0");
    protected override void OnDisable() => SDK.Instance?.Banner("2");
}

/// <summary>The large native advert while its object is shown (only on channels that have one).</summary>
public sealed class navdioControl : Behaviour
{
    protected override void OnEnable() => SDK.Instance?.NativeAd("show");
    protected override void OnDisable() => SDK.Instance?.NativeAd("hide");
}

/// <summary>An interstitial each time its object is shown.</summary>
public sealed class InsterControl : Behaviour
{
    protected override void OnEnable() => SDK.Instance?.Inters();
}

/// <summary>An impression in the publisher's event log each time its object is shown.</summary>
public sealed class Impression : Behaviour
{
    public string sort = "", position = "";

    public static Impression Attach(GameObject go, string sort, string position) =>
        (Impression)go.AddComponent(new Impression { sort = sort, position = position });

    protected override void OnEnable() =>
        VelmoraAnalyticsManager.DesignEvent(VelmoraLogType.VelmoraSdk, sort, "impression", position, "");
}

/// <summary>A reusable rewarded-video call with success and failure actions.</summary>
public sealed class VMRewardAd : VelmoraSingleComponent<VMRewardAd>
{
    /// <summary>
    /// Plays a rewarded video. An unfinished one shows the "AD/BREAK" popup (the one the facade opens),
    /// whose button then runs not_success; with no video ready neither action runs.
    /// </summary>
    public void ShowRV(string position, Action success, Action not_success)
    {
        var request = AReward.ADStructure(
            () => AReward.Tapper(success),
            () => PopupView.Show(AdTerms.Get(SDK.TermBreak), not_success),
            AReward.ADtype.Vides);
        SDK.Instance?.Video(request);
    }
}

/// <summary>Placeholder interstitial placement: its advert units are scene values nothing reads.</summary>
public sealed class InsteManager : Behaviour
{
    public string Android_Interstitial = "", ios_Interstitial = "";

    public void RequestInterstitial() { }
    public void ShowInsteBtn() { }
    public void SceneMove() { }
    public void HandleInterstitialClosed(object sender, EventArgs args) { }
    public void HandleInterstitialFailedToLoad(object sender, EventArgs args) { }
    public void HandleInterstitialLeftApplication(object sender, EventArgs args) { }
}

/// <summary>Placeholder footer-banner placement: its advert units are scene values nothing reads.</summary>
public sealed class FooterBannerManager : Behaviour
{
    public string Android_Banner = "", ios_Banner = "";

    public void RequestBanner() { }
    public void BannerBtn(int key) { }
}

/// <summary>Placeholder for impression callbacks of an advert network; this build has none.</summary>
public static class AdImpressionIntegration
{
    public static void ListenForImpressions(Action<string> onImpression) { }
}
