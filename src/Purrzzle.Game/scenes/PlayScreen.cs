using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// The scene "Main": the play screen around the rooms. Top to bottom as the player sees it: the
/// room view (the controller's own object, masked, holding the twenty room panels), the in-play UI
/// (top bar, wall-pan arrows, the five-slot strip), the guard panel, the banner space, and the
/// panels that open over it all: clear, game over, item popups, message, review, menu, tutorials, and
/// above them the hint panel.
/// </summary>
public sealed class PlayScreen
{
    public const float RoomWidth = 1000, RoomHeight = 1450, RoomY = 75;
    public const float TopBarY = 880, StripY = -750, BannerY = -905;
    /// <summary>Where a title sits on the top bar: the middle of its cream band, above the awning's edge.</summary>
    public const float TopBarTitleY = 18;
    private const float SpaceTipY = RoomY + RoomHeight / 2 - 57;

    public GameManager Manager { get; private set; }
    public Transform Canvas { get; private set; }

    public static void Build(Scene scene) => new PlayScreen().BuildAll();

    private void BuildAll()
    {
        Canvas = Engine.UI.Canvas.Create().transform;
        Impression.Attach(Canvas.gameObject, "page", "main");
        Kit.Fill(Canvas, "Backdrop", Color.Hex("#F6EBD9"), 0, 0, 1080, 1920).raycastTarget = false;

        var view = Kit.Node(Canvas, "GameManager", 0, RoomY, RoomWidth, RoomHeight);
        view.AddComponent<Mask>();
        // The controller starts first: it shows the room panel the others look into.
        var gm = Manager = view.AddComponent<GameManager>();
        view.AddComponent<UseItemManager>();
        view.AddComponent<AudioSource>();
        view.AddComponent<RectangleBannerManager>();
        gm.GetNekoClip = Kit.Sound("Chime");
        gm.GetItemClip = Kit.Sound("ItemGet");
        gm.WrongClip = Kit.Sound("Wrong");
        gm.GameOverClip = Kit.Sound("GameOver");

        var room1Bg = Kit.Fill(view.transform, "Room1Bg", Color.Hex("#EFE2CC"), 1000, 0, RoomWidth, RoomHeight);
        room1Bg.raycastTarget = false;
        gm.Room1Bg = room1Bg.gameObject;

        // The in-play UI is built before the rooms so that a room may reference it (the strip);
        // it is a later sibling of the room view, so it still draws above the rooms.
        BuildGameUis(gm);
        foreach (var key in GameManager.StageOrder)
        {
            var panel = Kit.Inactive(Kit.Node(view.transform, "Stage" + key, 0, 0, RoomWidth, RoomHeight));
            RoomCatalog.For(key).Build(new RoomContext(panel, gm, this));
        }

        BuildPlayAids(gm);
        gm.BtnGuardPanel = Kit.Inactive(Kit.Blocker(Canvas, "BtnGuardPanel").gameObject);
        BuildBanner();
        BuildClear(gm);
        BuildGameOver(gm);
        BuildItemPopups(gm);
        BuildMessage(gm);
        BuildReview(gm);
        BuildMenu(gm);
        BuildTutorial(gm);
        BuildPublisherTutorial(gm);
        HintPanel.Build(Canvas, gm);
        var settings = SettingsScreen.Build(Canvas);
        Kit.Button(gm.MenuPanel.transform, "MenuSettingsBtn", "UI/BtnSettings", 90, 170, settings.Open);
        ShellScenes.AddPersistentObjects();
    }

    private void BuildGameUis(GameManager gm)
    {
        var uis = Kit.Node(Canvas, "GameUIs", 0, 0, 1080, 1920);
        gm.GameUIs = uis;

        var top = Kit.Image(uis.transform, "TopPanel", "UI/TopBar", 0, TopBarY);
        gm.TopPanel = top.gameObject;
        Kit.Label(top.transform, "StageNumber", Kit.Term("Play/StageNumber", GameManager.StageNum + 1), 0, TopBarTitleY, 500, 110, 64, bold: true);
        Kit.Button(top.transform, "MenuBtn", "UI/BtnMenu", -440, 0, () => gm.OtherBtn("Menu"), 130, 130);
        Kit.Button(top.transform, "HintBtn", "UI/BtnHint", 440, 0, null, 130, 130);

        gm.LeftBtn = Kit.Inactive(Kit.Button(uis.transform, "LeftBtn", "UI/ArrowLeft", -470, RoomY, () => gm.PushIdoBtn(0)).gameObject);
        gm.RightBtn = Kit.Button(uis.transform, "RightBtn", "UI/ArrowRight", 470, RoomY, () => gm.PushIdoBtn(1)).gameObject;

        var strip = Kit.Image(uis.transform, "ItemList", "UI/ItemStrip", 0, StripY);
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 190;
            Kit.Image(strip.transform, "SlotFrame" + i, "UI/ItemSlot", x, 0).raycastTarget = false;
            var slot = Kit.Node(strip.transform, "Slot" + i, x, 0, 150, 150);
            var image = slot.AddComponent<Image>();
            image.enabled = false;
            Kit.Symbol(slot.transform, ColourShape.None, 46, -46, 60);
            var collider = Kit.Target(slot);
            collider.enabled = false;
            slot.AddComponent<ItemListManager>();
            int index = i;
            var trigger = slot.AddComponent<EventTrigger>();
            trigger.onDown = _ => gm.PushDownItemList(index);
            trigger.onUp = _ => gm.PushUpItemList(index);
            gm.ItemListPos[i] = slot;
        }
    }

    /// <summary>The outlines of the hotspot view and the drop glow, and the catcher of a click-carried item.</summary>
    private void BuildPlayAids(GameManager gm)
    {
        var layer = Kit.Node(Canvas, "PlayAids", 0, 0, 1080, 1920);
        layer.AddComponent<PlayAids>().Layer = layer.transform;
        var catcher = Kit.Inactive(Kit.Blocker(Canvas, "CarryCatcher").gameObject);
        catcher.AddComponent<EventTrigger>().onDown = _ => gm.DropCarried();
        gm.CarryCatcher = catcher;

        // Hung just below the top bar, where no room keeps anything to tap: the player it is for is
        // looking over the room and the floor for something to tap.
        var tip = Kit.Inactive(Kit.Image(Canvas, "SpaceTip", "UI/PanelStrip", 0, SpaceTipY, 704, 110).gameObject);
        tip.GetComponent<Image>().raycastTarget = false;
        Kit.Label(tip.transform, "Text", Kit.Term("Play/SpaceTip"), 0, 4, 660, 92, 34).raycastTarget = false;
        layer.AddComponent<SpaceTip>().Tip = tip;
    }

    private void BuildBanner()
    {
        var banner = Kit.Fill(Canvas, "BannerSpace", Color.Hex("#EADBC4"), 0, BannerY, 1080, 110);
        banner.raycastTarget = false;
        banner.gameObject.AddComponent<bannerControl>();
    }

    private void BuildClear(GameManager gm)
    {
        var panel = Kit.Inactive(Kit.Node(Canvas, "ClearPanel", 0, 0, 1080, 1920));
        gm.ClearPanel = panel;
        Impression.Attach(panel, "panel", "clear");
        Kit.Fill(panel.transform, "Warm", Color.Hex("#FFF4E0").WithAlpha(0.85f), 0, 0, 1080, 1920);
        // The veil whitens the room behind when the buttons come, and leaves the cat and the title bright.
        var veil = Kit.Fill(panel.transform, "Veil", Color.White.WithAlpha(0), 0, 0, 1080, 1920);
        veil.raycastTarget = false;
        var burst = Kit.Image(panel.transform, "Burst", "UI/ClearBurst", 0, 250);
        burst.raycastTarget = false;
        Kit.Image(panel.transform, "Cat", "Cat/Happy", 0, 150).raycastTarget = false;
        Kit.Label(panel.transform, "ClearText", Kit.Term("Play/Clear"), 0, 560, 900, 220, 150, color: Kit.Tomato, bold: true);
        var flash = Kit.Fill(panel.transform, "Flash", Color.White, 0, 0, 1080, 1920);
        flash.raycastTarget = false;

        var nexts = Kit.Inactive(Kit.Node(panel.transform, "ClearNexts", 0, -420, 1080, 700));
        gm.ClearNexts = nexts;
        nexts.AddComponent<InsterControl>(); // an interstitial between stages
        Kit.TextButton(nexts.transform, "NextBtn", "UI/ButtonMustard", Kit.Term("Play/Next"), 0, 120, () => gm.OtherBtn("Next"));
        Kit.TextButton(nexts.transform, "RetryBtn", "UI/ButtonTeal", Kit.Term("Play/Retry"), 0, -70, () => gm.OtherBtn("Retry"), 400, 140, 48);
        Kit.Button(nexts.transform, "HomeBtn", "UI/BtnBack", -300, -230, () => gm.OtherBtn("Home"), 130, 130);
        Kit.Button(nexts.transform, "StageSelectBtn", "UI/BtnMenu", 300, -230, () => gm.OtherBtn("StageSelect"), 130, 130);
        Kit.Button(nexts.transform, "ShareBtn", "UI/BtnShare", 0, -230, gm.OnShareButton, 130, 130);

        var anim = panel.AddComponent<Animator>();
        var appear = new AnimationClip("Appear");
        appear.Track(TrackProperty.Alpha, "Flash").Add(0, 1).Add(0.6f, 0);
        appear.Track(TrackProperty.Scale, "ClearText").Add(0, 0.2f).Add(0.35f, 1.15f).Add(0.5f, 1f);
        appear.Track(TrackProperty.Scale, "Cat").Add(0, 0.6f).Add(0.4f, 1.08f).Add(0.55f, 1f);
        // Calm: the white comes up softly and goes again instead of bursting.
        anim.defaultClip = Kit.Calm(appear, TrackProperty.Alpha, "Flash", (0, 0), (0.25f, 0.3f), (0.6f, 0));
        var fadeWhite = new AnimationClip("FadeWhite");
        fadeWhite.Track(TrackProperty.Alpha, "Veil").Add(0, 0).Add(0.5f, 0.55f);
        fadeWhite.Track(TrackProperty.Alpha, "Flash").Add(0, 0);
        anim.triggers["FadeWhite"] = fadeWhite;
    }

    private void BuildGameOver(GameManager gm)
    {
        var panel = Kit.Inactive(Kit.Node(Canvas, "GameOverPanel", 0, 0, 1080, 1920));
        gm.GameOverPanel = panel;
        Impression.Attach(panel, "panel", "game_over");
        Kit.Fill(panel.transform, "Dark", Color.Hex("#1E1510").WithAlpha(0.88f), 0, 0, 1080, 1920);
        var player = Kit.Image(panel.transform, "GOPlayerImg", "PlayerImg/Default", 0, 120);
        player.raycastTarget = false;
        gm.GOPlayerImg = player.gameObject;
        Kit.Label(panel.transform, "GameOverText", Kit.Term("Play/GameOver"), 0, 640, 900, 200, 120, color: Kit.Cream, bold: true);

        var nexts = Kit.Inactive(Kit.Node(panel.transform, "GameOverNexts", 0, -560, 1080, 500));
        gm.GameOverNexts = nexts;
        Kit.TextButton(nexts.transform, "RetryBtn", "UI/ButtonMustard", Kit.Term("Play/Retry"), 0, 60, () => gm.OtherBtn("Retry"));
        Kit.Button(nexts.transform, "HomeBtn", "UI/BtnBack", -300, -120, () => gm.OtherBtn("Home"), 130, 130);
        Kit.Button(nexts.transform, "StageSelectBtn", "UI/BtnMenu", 300, -120, () => gm.OtherBtn("StageSelect"), 130, 130);

        var anim = panel.AddComponent<Animator>();
        var fadeBlack = new AnimationClip("FadeBlack");
        fadeBlack.Track(TrackProperty.Alpha, "Dark").Add(0, 0).Add(1f, 0.88f);
        fadeBlack.Track(TrackProperty.Alpha, "GOPlayerImg").Add(0, 0).Add(0.6f, 0).Add(1.4f, 1);
        fadeBlack.Track(TrackProperty.Alpha, "GameOverText").Add(0, 0).Add(1f, 0).Add(1.6f, 1);
        anim.triggers["FadeBlack"] = fadeBlack;
    }

    /// <summary>A popup: a dim backdrop and a cream card; tapping anywhere on it closes it.</summary>
    private GameObject Popup(string name, string card, float cardY, Action close)
    {
        var popup = Kit.Inactive(Kit.Blocker(Canvas, name, 0.45f).gameObject);
        Kit.MakeButton(popup, close);
        Kit.Image(popup.transform, "Card", card, 0, cardY).raycastTarget = false;
        return popup;
    }

    private void BuildItemPopups(GameManager gm)
    {
        var get = Popup("GetItemPanel", "UI/Panel", 100, () => gm.OtherBtn("CloseGetItemPanel"));
        gm.GetItemPanel = get;
        Kit.Label(get.transform, "Title", Kit.Term("Play/FoundItem"), 0, 360, 800, 100, 56, bold: true);
        // The item shown larger than in its slot, as the card's centrepiece.
        var img = Kit.Node(get.transform, "GetItemImg", 0, 120, 300, 300).AddComponent<Image>();
        img.transform.localScale = new Vector3(1.6f);
        img.raycastTarget = false;
        Kit.Symbol(img.transform, ColourShape.None, 58, -58, 64); // on the corner of an item picture at its own size
        gm.GetItemImg = img.gameObject;
        Kit.Label(get.transform, "Hint", Kit.Term("Play/FoundItemHelp"), 0, -130, 760, 130, 40);

        var full = Popup("NoGetItemPanel", "UI/PanelSmall", 0, () => gm.OtherBtn("CloseNoGetItemPanel"));
        gm.NoGetItemPanel = full;
        Kit.Label(full.transform, "Text", Kit.Term("Play/HandsFull"), 0, 0, 700, 260, 52);
    }

    private void BuildMessage(GameManager gm)
    {
        var message = Popup("MessagePanel", "UI/PanelSmall", 0, gm.CloseMessagePanel);
        gm.MessagePanel = message;
        gm.MessageText = Kit.Label(message.transform, "MessageText", "", 0, 0, 700, 280, 48);
    }

    private void BuildReview(GameManager gm)
    {
        var review = Popup("ReviewPanel", "UI/PanelSmall", 0, () => gm.OtherBtn("CloseReviewPanel"));
        gm.ReviewPanel = review;
        for (int i = 0; i < 5; i++) Kit.Image(review.transform, "Star" + i, "UI/ReviewStar", (i - 2) * 130, 70).raycastTarget = false;
        Kit.Label(review.transform, "Text", Kit.Term("Play/Review"), 0, -90, 700, 120, 52);
    }

    private void BuildMenu(GameManager gm)
    {
        var menu = Kit.Inactive(Kit.Blocker(Canvas, "MenuPanel", 0.45f).gameObject);
        gm.MenuPanel = menu;
        // Tall enough for the row of round buttons along its foot, and clear of the native advert below it.
        Kit.Image(menu.transform, "Card", "UI/PanelMenu", 0, 0);
        Kit.Label(menu.transform, "Title", Kit.Term("Play/Menu"), 0, 330, 700, 100, 64, bold: true);
        var sound = Kit.Button(menu.transform, "SoundBtn", "UI/BtnSoundOn", -90, 170, () => gm.OtherBtn("Sound"));
        gm.SoundIconObj = sound.gameObject;
        gm.SoundIcon = new[] { Kit.Sprite("UI/BtnSoundOn"), Kit.Sprite("UI/BtnSoundOff") };
        Kit.TextButton(menu.transform, "MenuRetryBtn", "UI/ButtonMustard", Kit.Term("Play/Retry"), 0, -20, () => gm.OtherBtn("Retry"), 440, 140, 48);
        Kit.TextButton(menu.transform, "MenuStageSelectBtn", "UI/ButtonTeal", Kit.Term("Play/Stages"), 0, -180, () => gm.OtherBtn("StageSelect"), 440, 140, 48);
        Kit.Button(menu.transform, "MenuHomeBtn", "UI/BtnBack", -330, -330, () => gm.OtherBtn("Home"), 120, 120);
        Kit.Button(menu.transform, "MenuCloseBtn", "UI/BtnClose", 330, -330, () => gm.OtherBtn("CloseMenuPanel"), 120, 120);
        BuildServiceButtons(menu.transform);
        menu.AddComponent<navdioControl>();
    }

    /// <summary>The publisher's buttons along the menu card's foot, centred between its back and close
    /// buttons whichever of them show; more games only where the channel allows.</summary>
    private static void BuildServiceButtons(Transform menu)
    {
        var row = Kit.Node(menu, "ServiceRow", 0, -330, 440, 100);
        row.AddComponent<CentredRow>().Step = 110;
        var moreGames = Kit.Button(row.transform, "MenuMoreGamesBtn", "Velmora/BtnMoreGames", 0, 0, null, 100, 100).gameObject.AddComponent<openGame>();
        moreGames.GetComponent<Button>().OnClick(moreGames.Click_Game);
        Kit.Button(row.transform, "MenuFeedbackBtn", "Velmora/BtnFeedback", 0, 0, null, 100, 100).gameObject.AddComponent<FeedbackButton>();
        Kit.Button(row.transform, "MenuFollowUsBtn", "Velmora/BtnFollowUs", 0, 0, null, 100, 100).gameObject.AddComponent<FollowUsButton>();
        var privacy = Kit.Button(row.transform, "MenuPrivacyBtn", "UI/BtnPrivacy", 0, 0, null, 100, 100).gameObject.AddComponent<openProtocol>();
        privacy.GetComponent<Button>().OnClick(privacy.OpenProtocol);
    }

    private void BuildTutorial(GameManager gm)
    {
        var tuto = Kit.Inactive(Kit.Blocker(Canvas, "TutolialPanel", 0.5f).gameObject);
        gm.TutolialPanel = tuto;
        var bg = Kit.Image(tuto.transform, "Bg", "UI/PanelLarge", 0, 60);
        // As wide as the close button beside it allows, so a short caption keeps to one line.
        Kit.Label(bg.transform, "Caption", Kit.Term("Tutorial/Caption"), -25, 430, 710, 150, 56, bold: true);
        Kit.Image(bg.transform, "Picture", "UI/TutorialPanel", 0, 50).raycastTarget = false;
        var hand = Kit.Image(bg.transform, "Hand", "UI/PointerHand", -200, -120);
        hand.raycastTarget = false;
        Kit.Label(bg.transform, "Body", Kit.Term("Tutorial/Body"), 0, -330, 820, 140, 42);
        Kit.Button(bg.transform, "CloseBtn", "UI/BtnClose", 400, 470, () => gm.OtherBtn("CloseTutoPanel"), 110, 110);
        Kit.TextButton(tuto.transform, "TutoDoneBtn", "UI/ButtonMustard", Kit.Term("Tutorial/Done"), 160, -620, () => gm.PushTutoBtn(1), 400, 140, 48);
        Kit.TextButton(tuto.transform, "TutoAgainBtn", "UI/ButtonTeal", Kit.Term("Tutorial/Again"), -260, -620, () => gm.PushTutoBtn(0), 300, 140, 48);

        var anim = tuto.AddComponent<Animator>();
        var show = new AnimationClip("Show", loop: true);
        show.Track(TrackProperty.PositionX, "Bg/Hand").Add(0, -200).Add(1.2f, 180).Add(1.8f, 180).Add(2.4f, -200);
        show.Track(TrackProperty.PositionY, "Bg/Hand").Add(0, -150).Add(1.2f, 120).Add(1.8f, 120).Add(2.4f, -150);
        anim.defaultClip = show;
        // On a Simplified Chinese device the tutorial switches its caption to the short form.
        var en = new AnimationClip("En");
        en.Track(TrackProperty.Scale, "Bg/Caption").Add(0, 0.9f);
        anim.triggers["En"] = en;
    }

    private void BuildPublisherTutorial(GameManager gm)
    {
        var overlay = Kit.Inactive(Kit.Node(Canvas, "VelmoraTutolialPanel", 0, 0, 1080, 1920));
        gm.VelmoraTutolialPanel = overlay;
        var hand = Kit.Image(overlay.transform, "Pointer", "UI/PointerHand", 0, 0);
        hand.raycastTarget = false;
        overlay.AddComponent<PointerGuide>().Pointer = hand.transform;
    }
}

/// <summary>
/// The publisher's tutorial overlay: a hand bobbing over the first thing to tap in the room (an
/// object marked as the room's first step, else the cat). It takes no presses.
/// </summary>
public sealed class PointerGuide : Behaviour
{
    public Transform Pointer;
    public static readonly string[] Targets = { "FirstTap", "Neko" };
    /// <summary>How often a target not found yet is looked for again (a search walks the whole scene).</summary>
    public const float SearchInterval = 0.2f;
    private readonly GameObject[] _found = new GameObject[Targets.Length];
    private float _t, _nextSearch;

    protected override void OnEnable() => _nextSearch = _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        bool search = _t >= _nextSearch;
        if (search) _nextSearch = _t + SearchInterval;
        GameObject target = null;
        for (int i = 0; i < Targets.Length && target == null; i++)
        {
            // A target found before stays while it is shown; the first one shown, in order, is followed.
            if (_found[i] != null && !(_found[i].IsAlive() && _found[i].activeInHierarchy)) _found[i] = null;
            if (_found[i] == null && search) _found[i] = GameObject.Find(Targets[i]);
            target = _found[i];
        }
        if (target == null) { Pointer.gameObject.SetActive(false); return; }
        if (!Pointer.gameObject.activeSelf) Pointer.gameObject.SetActive(true);
        var c = EventSystem.CanvasCenter(target);
        float bob = 20 * MathF.Sin(_t * 5);
        Pointer.localPosition = new Vector3(c.X + 40, c.Y - 90 + bob, 0);
    }
}

/// <summary>
/// Lays its shown children out in a row, one step apart and centred on itself, so a button the
/// channel hides leaves no gap.
/// </summary>
public sealed class CentredRow : Behaviour
{
    public float Step = 100;

    protected override void Update()
    {
        var children = transform.Children;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) shown++;
        float x = -(shown - 1) * Step / 2;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf) continue;
            child.localPosition = child.localPosition with { X = x };
            x += Step;
        }
    }
}
