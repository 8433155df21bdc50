/*
 * Plays the host's side of adverts and pages on one canvas that outlives scene loads. Create
 * builds the screens once, hidden, and later calls only switch them on and off. SimulatedHost
 * drives it through the Show methods and Back, and reads AdvertOnScreen before it offers or starts
 * another video or interstitial. Closing an advert calls back into SimulatedHost, which posts the
 * video's result or starts the interstitial cooldown. While the video is open, Update feeds Tick,
 * which moves the countdown and the little film from the same two time fields.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Services;

/// <summary>
/// The simulated host's screens: a persistent canvas kept above everything the game draws, with the
/// banner strip, the large native card, the interstitial, the rewarded video, the exit dialog and
/// the more-games and privacy pages. Full-screen ones swallow every tap below them.
/// </summary>
public sealed class HostScreens : Behaviour
{
    /// <summary>
    /// Tick divides by this, so it must stay above zero.
    /// </summary>
    public const float VideoSeconds = 5f;
    /// <summary>
    /// Each name serves both as the page object's name and as the key ShowPage compares.
    /// </summary>
    public const string MoreGames = "HostMoreGames", Privacy = "HostPrivacy";
    /// <summary>
    /// Full-screen fills are 1080 by 1920 around the centre, so y runs from -960 to 960; the
    /// banner's centre lies 55 above the bottom edge.
    /// </summary>
    public const float BannerY = -905, NativeY = -630;

    private static readonly Color Dark = Color.Hex("#1E1510"), Cream = Color.Hex("#FFF8EC");

    private SimulatedHost _host;
    /// <summary>
    /// Filled by Build before Create returns; AdvertOnScreen and Back read them without null
    /// checks.
    /// </summary>
    private GameObject _banner, _native, _interstitial, _video, _exit, _moreGames, _privacy;
    private Text _countdown;
    private GameObject _earlyHint;
    private Transform _bar, _ball, _chaser;
    /// <summary>
    /// _videoLeft counts down and stops at 0; _videoTime counts up without a limit, so the film
    /// keeps moving after the countdown ends, until the video is closed.
    /// </summary>
    private float _videoLeft, _videoTime;

    /// <summary>
    /// Pages, the exit dialog, the banner and the native card do not count: an interstitial or
    /// video may open while they are shown.
    /// </summary>
    public bool AdvertOnScreen => _video.activeSelf || _interstitial.activeSelf;
    /// <summary>
    /// Means something only once ShowVideo has set the countdown: before that _videoLeft is 0,
    /// which reads as watched.
    /// </summary>
    private bool VideoWatched => _videoLeft <= 0;

    /// <summary>
    /// The host is assigned after the component is added, so it is not there yet in Awake; it is
    /// set before Build, whose close buttons report to it.
    /// </summary>
    internal static HostScreens Create(SimulatedHost host)
    {
        var canvas = Canvas.Create("HostCanvas");
        GameObject.DontDestroyOnLoad(canvas);
        var screens = canvas.AddComponent<HostScreens>();
        screens._host = host;
        screens.Build(canvas.transform);
        return screens;
    }

    // ---- what the host is asked ------------------------------------------------------------

    public void ShowBanner(bool on) => Show(_banner, on);
    public void ShowNative(bool on) => Show(_native, on);

    /// <summary>
    /// Readiness is checked by the caller, and the cooldown starts on closing, not here.
    /// </summary>
    public void ShowInterstitial() => Show(_interstitial, true);

    /// <summary>
    /// Both times restart on each showing. Tick(0) then redraws the empty bar, the full count and
    /// the hint, so the end state of the previous video does not show for a frame.
    /// </summary>
    public void ShowVideo()
    {
        _videoLeft = VideoSeconds;
        _videoTime = 0;
        Show(_video, true);
        Tick(0);
    }

    /// <summary>
    /// Any name other than MoreGames opens the privacy page.
    /// </summary>
    public void ShowPage(string name) => Show(name == MoreGames ? _moreGames : _privacy, true);

    /// <summary>The back key: an advert keeps the screen; an open page or dialog closes; else the exit dialog opens.</summary>
    public void Back()
    {
        if (AdvertOnScreen) return;
        // One press closes one screen, the exit dialog before the pages.
        foreach (var screen in new[] { _exit, _moreGames, _privacy })
            if (screen.activeSelf) { screen.SetActive(false); return; }
        Show(_exit, true);
    }

    private void Show(GameObject screen, bool on)
    {
        // Raises the whole host canvas among its siblings, above canvases created since; the order
        // of the screens inside it stays as Build made it.
        if (on) transform.SetAsLastSibling();
        screen.SetActive(on);
    }

    // ---- the video's countdown -------------------------------------------------------------

    protected override void Update()
    {
        if (_video.activeSelf) Tick(Time.deltaTime);
    }

    private void Tick(float dt)
    {
        _videoTime += dt;
        // The clamp lets the bar end exactly full and VideoWatched turn true at 0.
        _videoLeft = Math.Max(0, _videoLeft - dt);
        float done = 1 - _videoLeft / VideoSeconds;
        _bar.Size = _bar.Size with { X = 800 * done };
        // The bar grows around its centre, so the centre moves by half the width to hold the left
        // end at -400. After 2 of 5 seconds done is 0.4: width 320, centre -240, left end -240 -
        // 160 = -400.
        _bar.localPosition = _bar.localPosition with { X = -400 + 400 * done };
        // Rounded up, so 4.2 seconds left reads 5 and the count never shows 0 before the reward
        // text replaces it.
        _countdown.text = VideoWatched ? LocalizedTexts.Get("Host/RewardEarned") : LocalizedTexts.Get("Host/RewardIn", Math.Ceiling(_videoLeft));
        _earlyHint.SetActive(!VideoWatched);

        // A ball of yarn bounces across the little film, a kitten after it.
        float x = -300 * MathF.Cos(_videoTime * 1.3f);
        // The absolute sine gives bounces with sharp landings, between -110 and 40.
        float y = -110 + 150 * MathF.Abs(MathF.Sin(_videoTime * 4f));
        _ball.localPosition = new Vector3(x, y, 0);
        _ball.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_videoTime * 3f);
        // The kitten follows the yarn's sideways path 0.6 seconds late.
        float cx = -300 * MathF.Cos((_videoTime - 0.6f) * 1.3f);
        _chaser.localPosition = new Vector3(cx, -100, 0);
        // The kitten's sideways speed has the sign of this sine, so it is mirrored while running
        // left. 0.78 is the 0.6 second delay times 1.3; change them together.
        _chaser.localScale = new Vector3(MathF.Sin(_videoTime * 1.3f - 0.78f) >= 0 ? 1 : -1, 1, 1);
    }

    private void CloseVideo()
    {
        // The close button works from the start, so this decides the result: closed after 4
        // seconds is unwatched, after 5 watched. The screen is hidden before the host is told, so
        // AdvertOnScreen no longer counts this video by then.
        bool watched = VideoWatched;
        _video.SetActive(false);
        _host.VideoClosed(watched);
    }

    private void CloseInterstitial()
    {
        _interstitial.SetActive(false);
        // The cooldown runs from this moment: closed at 100 seconds, the next interstitial is
        // ready at 145.
        _host.InterstitialClosed();
    }

    // ---- building --------------------------------------------------------------------------

    private void Build(Transform canvas)
    {
        // Creation order is sibling order, which puts the exit dialog last, over the other
        // screens.
        _banner = BuildBanner(canvas);
        _native = BuildNative(canvas);
        _interstitial = BuildInterstitial(canvas);
        _video = BuildVideo(canvas);
        _moreGames = BuildMoreGames(canvas);
        _privacy = BuildPrivacy(canvas);
        _exit = BuildExit(canvas);
    }

    /// <summary>
    /// Takes a decoration out of tap handling and returns it, so that calls can be nested.
    /// </summary>
    private static Image NoHit(Image image)
    {
        image.raycastTarget = false;
        return image;
    }

    private static void AdBadge(Transform parent, float x, float y)
    {
        var badge = NoHit(Kit.Image(parent, "AdBadge", "Host/AdBadge", x, y));
        // A margin inside the tag, so the longer words ("Реклама") do not touch its ends.
        Kit.Label(badge.transform, "Text", Kit.Term("Host/Ad"), 0, 2, 124, 46, 32, color: Cream, bold: true);
    }

    /// <summary>
    /// The index wraps around the list, so a short list still gives a game; an empty one would fail
    /// on the division.
    /// </summary>
    private static URLSchemes Game(int index) =>
        StaticStringsURLScheme.URLSchemesVelmora[index % StaticStringsURLScheme.URLSchemesVelmora.Length];

    /// <summary>The shown name of a game from its scheme: "mochimaze2" reads "Mochimaze 2".</summary>
    public static string DisplayName(string scheme)
    {
        // The guard also protects the first and last character lookups below. Only a single final
        // digit is split off.
        if (string.IsNullOrEmpty(scheme)) return "";
        var name = char.ToUpperInvariant(scheme[0]) + scheme[1..];
        return char.IsDigit(name[^1]) ? name[..^1] + " " + name[^1] : name;
    }

    private static GameObject BuildBanner(Transform canvas)
    {
        var banner = Kit.Inactive(Kit.Image(canvas, "HostBanner", "Host/BannerStrip", 0, BannerY).gameObject);
        NoHit(Kit.Image(banner.transform, "Icon", "Host/Icon1", -455, 0, 84, 84));
        Kit.Label(banner.transform, "Name", DisplayName(Game(4).UrlName), -120, 18, 560, 50, 38, TextAnchor.MiddleLeft, bold: true);
        Kit.Label(banner.transform, "Tagline", Kit.Term("Host/BannerTagline"), -120, -22, 560, 40, 28, TextAnchor.MiddleLeft);
        // On the cream label, left of the strip's play mark.
        AdBadge(banner.transform, 345, 0);
        return banner;
    }

    private GameObject BuildNative(Transform canvas)
    {
        var card = Kit.Inactive(Kit.Image(canvas, "HostNative", "Host/NativeCard", 0, NativeY).gameObject);
        AdBadge(card.transform, 350, 140);
        Kit.Label(card.transform, "Sponsored", Kit.Term("Host/Sponsored"), 110, 140, 300, 50, 30, TextAnchor.MiddleLeft, color: Color.Hex("#8A5A3B"));
        Kit.Label(card.transform, "Name", DisplayName(Game(3).UrlName), 160, 70, 440, 70, 48, TextAnchor.MiddleLeft, bold: true);
        Kit.Label(card.transform, "Tagline", Kit.Term("Host/NativeTagline"), 160, -20, 440, 110, 32, TextAnchor.MiddleLeft);
        // Opens the page directly, without a request through the host; the card stays on beneath
        // it.
        Kit.TextButton(card.transform, "HostNativeBtn", "UI/ButtonTeal", Kit.Term("Host/HaveALook"), 160, -120, () => ShowPage(MoreGames), 300, 90, 34);
        return card;
    }

    private GameObject BuildInterstitial(Transform canvas)
    {
        var screen = Kit.Inactive(Kit.Blocker(canvas, "HostInterstitial", 0.85f).gameObject);
        var card = Kit.Image(screen.transform, "Card", "Host/InterstitialCard", 0, 0).transform;
        AdBadge(card, -320, 560);
        Kit.Label(card, "Name", DisplayName(Game(1).UrlName), 0, -260, 760, 110, 76, bold: true);
        Kit.Label(card, "Tagline", Kit.Term("Host/InterTagline"), 0, -380, 740, 120, 40);
        Kit.Label(card, "Note", Kit.Term("Host/InterNote"), 0, -520, 740, 60, 32, color: Color.Hex("#8A5A3B"));
        // The only way out of the interstitial, as Back ignores adverts; it also starts the
        // cooldown.
        Kit.Button(card, "HostInterstitialCloseBtn", "UI/BtnClose", 380, 560, CloseInterstitial, 110, 110);
        return screen;
    }

    private GameObject BuildVideo(Transform canvas)
    {
        var screen = Kit.Inactive(Kit.Fill(canvas, "HostVideo", Dark, 0, 0, 1080, 1920).gameObject);
        var t = screen.transform;
        AdBadge(t, -425, 840);
        Kit.Label(t, "Title", Kit.Term("Host/VideoTitle"), 0, 660, 900, 90, 56, color: Cream, bold: true);
        var film = NoHit(Kit.Image(t, "Film", "Host/VideoScene", 0, 200)).transform;
        _chaser = NoHit(Kit.Image(film, "Kitten", "Cat/Small", 0, -120, 170, 198)).transform;
        _ball = NoHit(Kit.Image(film, "Yarn", "Host/YarnBall", 0, -110)).transform;
        Kit.Label(t, "Name", Kit.Term("Host/VideoTagline", DisplayName(Game(9).UrlName)), 0, -170, 900, 70, 40, color: Cream);
        NoHit(Kit.Fill(t, "Track", Color.Hex("#5A4636"), 0, -300, 800, 36));
        // Starts with no width at the track's left end. Tick's 800 and 400 are the track's width
        // and half of it, so they must change with it.
        _bar = NoHit(Kit.Fill(t, "HostVideoBar", Kit.Mustard, -400, -300, 0, 36)).transform;
        _countdown = Kit.Label(t, "HostVideoCountdown", "", 0, -400, 900, 120, 44, color: Cream, bold: true);
        _earlyHint = Kit.Label(t, "Hint", Kit.Term("Host/EarlyHint"), 0, -490, 900, 60, 32, color: Color.Hex("#CDBBA6")).gameObject;
        Kit.Button(t, "HostVideoCloseBtn", "UI/BtnClose", 440, 840, CloseVideo, 110, 110);
        return screen;
    }

    /// <summary>
    /// A page's close button only hides it; the host is not told, and the same object is shown
    /// again next time.
    /// </summary>
    private static GameObject Page(Transform canvas, string name, LabelText title)
    {
        var page = Kit.Inactive(Kit.Fill(canvas, name, Color.Hex("#F6EBD9"), 0, 0, 1080, 1920).gameObject);
        var top = NoHit(Kit.Image(page.transform, "TopBar", "UI/TopBar", 0, 880)).transform;
        Kit.Label(top, "Title", title, 0, PlayScreen.TopBarTitleY, 700, 110, 60, bold: true);
        Kit.Button(top, "HostPageCloseBtn", "UI/BtnClose", 440, 0, () => page.SetActive(false), 120, 120);
        return page;
    }

    private static GameObject BuildMoreGames(Transform canvas)
    {
        var page = Page(canvas, MoreGames, Kit.Term("Host/MoreGames"));
        var games = StaticStringsURLScheme.URLSchemesVelmora;
        // Rounded up, so an odd count puts the extra game on the left: 11 games give 6 rows, 6
        // left and 5 right.
        int rows = (games.Length + 1) / 2;
        for (int i = 0; i < games.Length; i++)
        {
            // Fills the left column downwards, then the right. With 6 rows, game 7 goes right at y
            // = 700 - 1 * 94 = 606.
            float x = i < rows ? -260 : 260, y = 700 - (i % rows) * 94;
            var cell = NoHit(Kit.Image(page.transform, games[i].UrlName, "Host/GameCell", x, y)).transform;
            NoHit(Kit.Image(cell, "Icon", "Host/Icon" + i % 6, -190, 0, 68, 68));
            Kit.Label(cell, "Name", DisplayName(games[i].UrlName), 50, 2, 380, 70, 36, TextAnchor.MiddleLeft, bold: true);
        }
        return page;
    }

    private static GameObject BuildPrivacy(Transform canvas)
    {
        var page = Page(canvas, Privacy, Kit.Term("Host/Privacy"));
        NoHit(Kit.Image(page.transform, "Card", "UI/PanelLarge", 0, 120));
        NoHit(Kit.Image(page.transform, "Shield", "UI/BtnPrivacy", 0, 530));
        Kit.Label(page.transform, "Text", Kit.Term("Host/PrivacyText"), 0, 100, 780, 760, 40);
        return page;
    }

    private GameObject BuildExit(Transform canvas)
    {
        var dialog = Kit.Inactive(Kit.Blocker(canvas, "HostExitDialog", 0.55f).gameObject);
        var card = Kit.Image(dialog.transform, "Card", "UI/Panel", 0, 0).transform;
        NoHit(Kit.Image(card, "Cat", "Cat/Peek", 0, 330));
        Kit.Label(card, "Title", Kit.Term("Host/ExitTitle"), 0, 130, 760, 100, 64, bold: true);
        Kit.Label(card, "Text", Kit.Term("Host/ExitText"), 0, 10, 760, 120, 42);
        Kit.TextButton(card, "HostExitNoBtn", "UI/ButtonMustard", Kit.Term("Host/Stay"), -200, -200, () => dialog.SetActive(false), 360, 140, 52);
        // Leaving only raises the quit flag, the same one SDK sets when a host has no exit dialog;
        // the dialog is not hidden.
        Kit.TextButton(card, "HostExitYesBtn", "UI/ButtonTeal", Kit.Term("Host/Leave"), 200, -200, () => World.Current.QuitRequested = true, 360, 140, 52);
        return dialog;
    }
}
