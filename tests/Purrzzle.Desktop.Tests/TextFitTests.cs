using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using TextLabel = Purrzzle.Engine.UI.Text;
using Purrzzle.Game;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Services;
using Purrzzle.Game.Stages;

namespace Purrzzle.Desktop.Tests;

/// <summary>
/// Every text the game shows fits its rect in each of the eleven languages and in the pseudo-language,
/// measured with the renderers' own layout: every label of every scene, shown or hidden, the
/// publisher's views, and the texts that code puts into labels from the tables (the hints and answers
/// in the hint panel among them). A text fits when wrapping and shrinking down to the floor are enough;
/// one that would need the ellipsis, or a word broken inside, fails. A box drawn on a button, panel or
/// bubble lies inside that picture. Needs the Noto fonts (README).
/// </summary>
[Collection(ProcessWide.Name)]
public class TextFitTests : IClassFixture<TextTests.Fonts>, IDisposable
{
    private static readonly SystemLanguage[] Languages = LocalizeUIText.Prefixes.Keys.Append(SystemLanguage.Pseudo).ToArray();

    private readonly TextLayoutEngine _text;
    private readonly World _world;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pz-fit-").FullName;
    private readonly List<string> _failures = new();

    public TextFitTests(TextTests.Fonts fonts)
    {
        _text = fonts.Engine;
        _world = new World(new WorldOptions { AssetsDir = DesktopPaths.FindAssetsDir(), DataDir = _dataDir });
        // Built in a language outside the table, every label keeps what its builder authored.
        _world.Device.SystemLanguage = SystemLanguage.Italian;
        // The hints and answers at their longest: with colour symbols on, those naming colours gain a line.
        _world.Prefs.SetInt(Accessibility.ColourSymbolsKey, 1);
        GameSetup.Install(_world);
    }

    public void Dispose()
    {
        _text.LanguageHint = null;
        GameManager.StageNum = 0;
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void EveryTextFitsItsRectInEveryLanguage()
    {
        var checkedLabels = new HashSet<TextLabel>();
        foreach (var scene in GameSetup.SceneNames)
        {
            // The last stage has the widest number.
            GameSetup.Begin(_world, scene, scene == "Main" ? "20" : null);
            if (scene == "Title")
                foreach (var view in new[] { PopupView.Resource, FollowUsView.Resource, ReviewView.Resource }) PublisherViews.Open(view);
            foreach (var root in _world.Scenes.AllRoots())
                foreach (var label in root.gameObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
                    if (checkedLabels.Add(label))
                    {
                        CheckBoxInsideItsGraphic(label);
                        CheckLabel(label);
                    }
            // Code writing a text may show objects, which then wake in the language of the moment: after the labels.
            if (scene == "Title")
            {
                CheckSetByCode("PopupView/Card/Text", () => AdTerms.Get("AD/NOREADY"));
                CheckSetByCode("PopupView/Card/Text", () => AdTerms.Get("AD/BREAK"));
            }
            if (scene == "Main") CheckTextsSetByCode();
            if (scene == "Ending") CheckSetByCode("CompRateText", () => Label("CompRateText").GetComponent<CompRate>().LocalizeStr() + ":100%");
        }
        Assert.True(checkedLabels.Count > 200, $"only {checkedLabels.Count} labels were found");
        Assert.True(_failures.Count == 0, $"{_failures.Count} texts do not fit:\n" + string.Join("\n", _failures));
    }

    [Fact]
    public void ThePseudoLanguageHasAGlyphForEveryLetterItWrites()
    {
        var pseudo = PseudoText.Of("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789{0}");
        Assert.Empty(_text.Shaper.Fonts.MissingCharacters(pseudo));
    }

    /// <summary>A text drawn on a button, panel or bubble has its box inside that picture, so fitting the box is fitting the picture.</summary>
    private void CheckBoxInsideItsGraphic(TextLabel label)
    {
        var t = label.transform;
        if (t.parent?.gameObject.GetComponent<Image>() is not { sprite: not null } picture) return;
        RectF box = t.LocalRect, on = t.parent.LocalRect;
        float x0 = t.localPosition.X + box.X * t.localScale.X, x1 = t.localPosition.X + box.XMax * t.localScale.X;
        float y0 = t.localPosition.Y + box.Y * t.localScale.Y, y1 = t.localPosition.Y + box.YMax * t.localScale.Y;
        const float slack = 2;
        if (x0 < on.X - slack || x1 > on.XMax + slack || y0 < on.Y - slack || y1 > on.YMax + slack)
            _failures.Add($"{t.Path}: its box {x1 - x0:0} × {y1 - y0:0} at ({(x0 + x1) / 2:0}, {(y0 + y1) / 2:0}) reaches outside {picture.sprite.Path}, {on.Width:0} × {on.Height:0}");
    }

    /// <summary>A localised label in every language with its own typography; any other as authored.</summary>
    private void CheckLabel(TextLabel label)
    {
        if (label.GetComponent<LocalizeUIText>() is not { } localizer)
        {
            Check(label, label.text, label.fontSize, label.lineSpacing, "as authored");
            return;
        }
        foreach (var language in Languages)
        {
            var shown = localizer.Shown(language)!.Value;
            _text.LanguageHint = language.ToString();
            Check(label, shown.Text, shown.FontSize != 0 ? shown.FontSize : label.fontSize,
                shown.LineSpacing != 0 ? shown.LineSpacing : label.lineSpacing, language.ToString());
        }
    }

    /// <summary>The texts of the stage, hint and host tables, in the play screen's labels that code writes them into.</summary>
    private void CheckTextsSetByCode()
    {
        CheckSetByCode("QText", () => _world.Device.SystemLanguage == SystemLanguage.Japanese
            ? StageMillionaire.FinalAnswerPromptJapanese : StageMillionaire.FinalAnswerPrompt);
        CheckSetByCode("MessageText", () => HintAdsManager.NotFinishedMessage);
        foreach (var message in LocalizedTexts.Table.Terms.Where(t => t.StartsWith("Message/")))
            CheckSetByCode("MessageText", () => LocalizedTexts.Get(message));
        var hints = Label("HintAdsManager").GetComponent<HintAdsManager>();
        for (int stage = 0; stage < GameManager.StageOrder.Length; stage++)
        {
            int s = stage;
            string Shown(string label)
            {
                GameManager.StageNum = s;
                hints.SetHintLang();
                return Label(label).GetComponent<TextLabel>().text;
            }
            CheckSetByCode("HintText", () => Shown("HintText"));
            CheckSetByCode("AnswerContext", () => Shown("AnswerContext"));
        }
        CheckSetByCode("HostVideoCountdown", () => LocalizedTexts.Get("Host/RewardIn", HostScreens.VideoSeconds));
        CheckSetByCode("HostVideoCountdown", () => LocalizedTexts.Get("Host/RewardEarned"));
        // The note after sharing names the picture's place, here a data folder of the usual depth.
        CheckSetByCode("Tips/Text", () => LocalizedTexts.Get(VelmoraUtils.SavedTerm, "~/.local/share/Purrzzle/share.png"));
        // A long Windows profile folder wraps at its backslashes over the note's lines.
        CheckSetByCode("Tips/Text", () => LocalizedTexts.Get(VelmoraUtils.SavedTerm, @"C:\Users\Alexandra Konstantinidou\AppData\Local\Purrzzle\share.png"));
        CheckSetByCode("Tips/Text", () => LocalizedTexts.Get(VelmoraUtils.NotSavedTerm));
    }

    /// <summary>The text code writes into the label, as it reads on a device in each language.</summary>
    private void CheckSetByCode(string path, Func<string> text)
    {
        var label = Label(path).GetComponent<TextLabel>();
        foreach (var language in Languages)
        {
            _world.Device.SystemLanguage = language;
            _text.LanguageHint = language.ToString();
            Check(label, text(), label.fontSize, label.lineSpacing, language.ToString());
        }
        _world.Device.SystemLanguage = SystemLanguage.Italian;
    }

    private void Check(TextLabel label, string text, float size, float spacing, string how)
    {
        var rect = label.transform.Size;
        var fitted = _text.Fit(text, size, rect.X, rect.Y, label.bold, spacing);
        if (!fitted.Cut) return;
        var whole = _text.Measure(text, size * TextLayoutEngine.FloorScale, rect.X, label.bold, spacing);
        _failures.Add($"{label.transform.Path} [{how}] \"{text.Replace("\n", "\\n")}\" at {size} (floor {size * TextLayoutEngine.FloorScale:0.#}): " +
            $"{whole.Lines.Count} lines, {whole.Width:0} × {whole.Height:0} in the box {rect.X:0} × {rect.Y:0}" +
            (whole.WordsCut ? ", a word broken inside" : ", cut behind an ellipsis"));
    }

    /// <summary>An object by the end of its path, shown or hidden, anywhere in the loaded scenes.</summary>
    private GameObject Label(string path)
    {
        foreach (var root in _world.Scenes.AllRoots())
            foreach (var t in root.gameObject.GetComponentsInChildren<Transform>(includeInactive: true))
                if (t.Path == path || t.Path.EndsWith("/" + path)) return t.gameObject;
        return null;
    }
}
