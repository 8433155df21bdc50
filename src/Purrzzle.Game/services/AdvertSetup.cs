using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Services;

/// <summary>Puts the host, the publisher views and the advert facade into a run.</summary>
public static class AdvertSetup
{
    public static void Install(World world, IAndroidHost host)
    {
        AndroidActivity.Current = host ?? new SimulatedHost();
        HostMailbox.Clear();
        PublisherViews.Register(world.Resources);
        Title.PrivacyOpener = () => SDK.Instance?.OpenProtocol();
    }

    /// <summary>
    /// The facade's scene object, unless the run already has a facade (it survives scene loads, and
    /// a second one would replace it and forget the requests still waiting for their result).
    /// Its scene content: the note panel and the developer mode's dummy adverts.
    /// </summary>
    public static void AddFacadeIfMissing()
    {
        if (SDK.Instance != null) return;
        var root = Canvas.Create("SDK");
        root.transform.SetAsFirstSibling(); // wakes first
        var sdk = root.AddComponent<SDK>();
        sdk.isAd = true;
        sdk.video = SDK.Video_.Finish;
        var t = root.transform;

        // Between the clear screen's cat and its buttons, where the note after sharing covers neither.
        var tips = Kit.Image(t, "Tips", "Host/Toast", 0, -120);
        tips.raycastTarget = false;
        Kit.Label(tips.transform, "Text", "", 0, 0, 680, 124, 38, color: Kit.Cream);
        sdk.tips = tips.gameObject;

        var debugGrey = Color.Hex("#9AA7B2");
        var banner = Kit.Inactive(Kit.Fill(t, "DebugBanner", debugGrey, 0, HostScreens.BannerY, 1080, 110));
        banner.raycastTarget = false;
        Kit.Label(banner.transform, "Text", "Developer banner", 0, 0, 900, 90, 40, color: Kit.Cream, bold: true);
        sdk.banner_ = banner.gameObject;

        var native = Kit.Inactive(Kit.Fill(t, "DebugNative", debugGrey, 0, HostScreens.NativeY, 900, 380));
        native.raycastTarget = false;
        Kit.Label(native.transform, "Text", "Developer native advert", 0, 0, 800, 90, 44, color: Kit.Cream, bold: true);
        sdk.native_ = native.gameObject;

        var inter = Kit.Inactive(Kit.Blocker(t, "DebugInters", 0.6f).gameObject);
        var card = Kit.Fill(inter.transform, "Card", debugGrey, 0, 0, 900, 700);
        Kit.Label(card.transform, "Text", "Developer interstitial", 0, 60, 800, 120, 56, color: Kit.Cream, bold: true);
        Kit.Button(card.transform, "DebugIntersCloseBtn", "UI/BtnClose", 380, 280, () => inter.SetActive(false), 110, 110);
        sdk.inter_ = inter;
    }
}
