using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// The settings panel, built hidden over a screen (the title, the play screen): a dim backdrop that
/// closes it when tapped, and over it a tall cream card with the main page (the language buttons, the two
/// volume sliders and the switches) and the controls and credits pages.
/// </summary>
public static class SettingsScreen
{
    public const float CardWidth = 960, CardHeight = 1700;
    private const float TopY = 760, RowStep = 100;

    /// <summary>The switches, top to bottom: one line each. A switch bound to a stored flag is
    /// <c>rows.Toggle(name, term, key, defaultOn)</c>; there is room for seven.</summary>
    private static void Switches(Rows rows)
    {
        rows.Toggle("MuteToggle", "Settings/Mute", () => PlayerSettings.IsMuted, PlayerSettings.SetMuted);
        var window = GameServices.Window;
        rows.Toggle("FullscreenToggle", "Settings/Fullscreen", () => window?.IsFullscreen ?? false, on => window?.SetFullscreen(on),
            shown: window != null);
        rows.Toggle("FocusPauseToggle", "Settings/FocusPause", PlayerSettings.PauseOnFocusLoss, defaultOn: true);
        rows.Toggle("ColourSymbolsToggle", "Settings/ColourSymbols", Accessibility.ColourSymbolsKey, defaultOn: false);
        rows.Toggle("ReducedMotionToggle", "Settings/ReducedMotion", Accessibility.ReducedMotionKey, defaultOn: false);
    }

    public static SettingsPanel Build(Transform canvas)
    {
        var root = Kit.Inactive(Kit.Node(canvas, "SettingsPanel", 0, 0, 1080, 1920));
        var panel = root.AddComponent<SettingsPanel>();
        // The backdrop is a sibling of the card, not its parent: a tap on the card never reaches its close action.
        Kit.MakeButton(Kit.Blocker(root.transform, "Backdrop", 0.5f).gameObject, panel.Close, clickSound: false);
        Kit.Image(root.transform, "Card", "UI/PanelTall", 0, 0, CardWidth, CardHeight);

        panel.MainPage = MainPage(root.transform, panel);
        panel.ControlsPage = TextPage(root.transform, panel, "ControlsPage", "Settings/Controls",
            new Section("Mouse", Kit.Term("Settings/ControlsMouse"), Kit.Term("Settings/ControlsMouseText"), 230),
            new Section("Keys", Kit.Term("Settings/ControlsKeys"), Kit.Term("Settings/ControlsKeysText"), 390),
            new Section("Pad", Kit.Term("Settings/ControlsPad"), Kit.Term("Settings/ControlsPadText"), 230));
        panel.CreditsPage = TextPage(root.transform, panel, "CreditsPage", "Settings/Credits",
            new Section("Team", null, Kit.Term("Settings/CreditsTeam"), 150),
            new Section("Libraries", Kit.Term("Settings/CreditsLibraries"),
                "• MonoGame — Microsoft Public License\n• SDL2 — zlib License\n• SkiaSharp — MIT License\n• Svg.Skia — MIT License\n• HarfBuzz — MIT License", 260),
            new Section("Fonts", Kit.Term("Settings/CreditsFonts"),
                "• Noto Sans, Noto Sans Arabic, Noto Sans CJK — SIL Open Font License 1.1", 110),
            new Section("Version", null, Kit.Term("Settings/CreditsVersion", GameVersion.Text), 60));
        Kit.Button(root.transform, "SettingsCloseBtn", "UI/BtnClose", 390, TopY + 5, panel.Close, 110, 110);
        return panel;
    }

    private static GameObject MainPage(Transform parent, SettingsPanel panel)
    {
        var page = Kit.Node(parent, "MainPage", 0, 0, CardWidth, CardHeight);
        Kit.Label(page.transform, "Title", Kit.Term("Settings/Title"), 0, TopY, 620, 100, 64, bold: true);

        Kit.Label(page.transform, "LanguageCaption", Kit.Term("Settings/Language"), 0, 670, 760, 70, 40, color: Kit.Teal, bold: true);
        var grid = Kit.Node(page.transform, "Lang", 0, 0, CardWidth, CardHeight);
        var choices = new[] { (Choice: GameLanguage.System, Label: Kit.Term("Settings/LanguageSystem")) }
            .Concat(GameLanguage.Choices.Select(c => (c.ToString(), (LabelText)GameLanguage.OwnName(c)))).ToArray();
        var buttons = new List<Image>();
        panel.ChosenSprite = Kit.Sprite("UI/ButtonTeal");
        panel.OtherSprite = Kit.Sprite("UI/ButtonMustard");
        for (int i = 0; i < choices.Length; i++)
        {
            var (choice, label) = choices[i];
            var button = Kit.TextButton(grid.transform, choice, "UI/ButtonMustard", label, (i % 3 - 1) * 295, 590 - i / 3 * 90,
                () => panel.ChooseLanguage(choice), 280, 82, 34);
            buttons.Add(button.GetComponent<Image>());
        }
        panel.LanguageButtons = buttons.ToArray();

        var rows = new Rows(page.transform, 215);
        rows.Slider("MusicSlider", "Settings/Music", PlayerSettings.MusicVolume);
        rows.Slider("EffectsSlider", "Settings/Effects", PlayerSettings.EffectsVolume);
        Switches(rows);

        Kit.TextButton(page.transform, "ControlsBtn", "UI/ButtonTeal", Kit.Term("Settings/Controls"), -225, -720,
            () => panel.ShowPage(panel.ControlsPage), 410, 130, 44);
        Kit.TextButton(page.transform, "CreditsBtn", "UI/ButtonTeal", Kit.Term("Settings/Credits"), 225, -720,
            () => panel.ShowPage(panel.CreditsPage), 410, 130, 44);
        return page;
    }

    /// <summary>One part of a text page: a heading (or none) over its text, given the height the text may take.</summary>
    private readonly record struct Section(string Name, LabelText? Heading, LabelText Body, float Height);

    /// <summary>A page of text sections under a title, with a button back to the main page and the cat at its foot.</summary>
    private static GameObject TextPage(Transform parent, SettingsPanel panel, string name, string title, params Section[] sections)
    {
        var page = Kit.Inactive(Kit.Node(parent, name, 0, 0, CardWidth, CardHeight));
        Kit.Label(page.transform, "Title", Kit.Term(title), 0, TopY, 620, 100, 64, bold: true);
        Kit.Button(page.transform, "PageBackBtn", "UI/BtnBack", -390, TopY + 5, () => panel.ShowPage(panel.MainPage), 110, 110);
        float y = 660;
        foreach (var section in sections)
        {
            if (section.Heading is { } heading)
            {
                Kit.Label(page.transform, section.Name + "Heading", heading, 0, y - 30, 820, 60, 42, TextAnchor.MiddleLeft, Kit.Teal, bold: true);
                y -= 66;
            }
            Kit.Label(page.transform, section.Name, section.Body, 0, y - section.Height / 2, 820, section.Height, 36, TextAnchor.UpperLeft);
            y -= section.Height + 30;
        }
        Kit.Decor(page.transform, "Cat", "Cat/Sit", 0, -640, 180, 204);
        return page;
    }

    /// <summary>Lays the rows of the main page out from the top down, one step apart.</summary>
    private sealed class Rows(Transform page, float y)
    {
        private float _y = y;

        public void Slider(string name, string term, string key)
        {
            var row = Row(name + "Row", term, labelWidth: 330);
            // The track is the slider: presses on the label beside it change nothing.
            // The track ends short of the value, so the knob at 100 leaves the number clear.
            var track = Kit.Node(row.transform, name, 140, 0, 360, 80);
            track.AddComponent<Image>().color = Color.Clear;
            var slider = track.AddComponent<SettingSlider>();
            slider.TrackWidth = 360;
            slider.Get = () => PlayerSettings.GetVolume(key);
            slider.Set = (value, final) => PlayerSettings.SetVolume(key, value, final);
            slider.FocusMark = Kit.Inactive(Kit.Decor(track.transform, "Focus", "UI/FocusRing", 0, 0, slider.TrackWidth + 80, 96));
            Kit.Decor(track.transform, "Bar", "UI/SliderTrack", 0, 0, slider.TrackWidth, 36);
            // The fill is a whole track's worth of teal seen through a window that grows from the left,
            // so its rounded end and outline keep their shape at every value; the knob hides the cut.
            var fill = Kit.Node(track.transform, "Fill", -slider.TrackWidth / 2, 0, 0, 36);
            fill.transform.Pivot = new System.Numerics.Vector2(0, 0.5f);
            fill.AddComponent<Mask>();
            Kit.Decor(fill.transform, "Bar", "UI/SliderFill", slider.TrackWidth / 2, 0, slider.TrackWidth, 36);
            slider.Fill = fill.transform;
            slider.Knob = Kit.Decor(track.transform, "Knob", "UI/SliderKnob", 0, 0, 76, 76).transform;
            slider.ValueText = Kit.Label(row.transform, "Value", "", 410, 0, 90, 70, 38, bold: true);
        }

        public void Toggle(string name, string term, string key, bool defaultOn) =>
            Toggle(name, term, () => PlayerSettings.GetFlag(key, defaultOn), on => PlayerSettings.SetFlag(key, on));

        public void Toggle(string name, string term, Func<bool> get, Action<bool> set, bool shown = true)
        {
            var row = Row(name, term, labelWidth: 660, advance: shown);
            if (!shown) row.SetActive(false);
            var toggle = row.AddComponent<SettingToggle>();
            toggle.Get = get;
            toggle.Set = set;
            toggle.OnSprite = Kit.Sprite("UI/ToggleOn");
            toggle.OffSprite = Kit.Sprite("UI/ToggleOff");
            toggle.Switch = Kit.Image(row.transform, "Switch", "UI/ToggleOff", 350, 0, 140, 76);
            toggle.Switch.raycastTarget = false;
            // The whole row is the switch: a tap on its label flips it too.
            Kit.MakeButton(row, toggle.Flip);
        }

        /// <summary>A row with its label at the left, as wide as the control on the right leaves room for.</summary>
        private GameObject Row(string name, string term, float labelWidth, bool advance = true)
        {
            const float left = -425;
            var row = Kit.Node(page, name, 0, _y, 860, RowStep - 8);
            row.AddComponent<MirroredRow>();
            Kit.Label(row.transform, "Label", Kit.Term(term), left + labelWidth / 2, 0, labelWidth, RowStep - 8, 38, TextAnchor.MiddleLeft);
            if (advance) _y -= RowStep;
            return row;
        }
    }
}
