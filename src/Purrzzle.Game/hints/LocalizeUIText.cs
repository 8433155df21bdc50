using System.Numerics;
using System.Reflection;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Hints;

/// <summary>
/// Puts the device language's text and typography into the label on its object, once, as the object
/// wakes (before any component's first frame). Five fields per language; a language without fields
/// keeps the label as authored. The pseudo-language shows the English fields, its text in pseudo form.
/// </summary>
public sealed class LocalizeUIText : Behaviour
{
    public string englishText; public string englishFont; public int englishFontSize; public float englishLineSpacing; public float englishMargin;
    public string japaneseText; public string japaneseFont; public int japaneseFontSize; public float japaneseLineSpacing; public float japaneseMargin;
    public string chineseSimText; public string chineseSimFont; public int chineseSimFontSize; public float chineseSimLineSpacing; public float chineseSimMargin;
    public string chineseTraText; public string chineseTraFont; public int chineseTraFontSize; public float chineseTraLineSpacing; public float chineseTraMargin;
    public string spanishText; public string spanishFont; public int spanishFontSize; public float spanishLineSpacing; public float spanishMargin;
    public string frenchText; public string frenchFont; public int frenchFontSize; public float frenchLineSpacing; public float frenchMargin;
    public string germanText; public string germanFont; public int germanFontSize; public float germanLineSpacing; public float germanMargin;
    public string arabicText; public string arabicFont; public int arabicFontSize; public float arabicLineSpacing; public float arabicMargin;
    public string portText; public string portFont; public int portFontSize; public float portLineSpacing; public float portMargin;
    public string russianText; public string russianFont; public int russianFontSize; public float russianLineSpacing; public float russianMargin;
    public string koreanText; public string koreanFont; public int koreanFontSize; public float koreanLineSpacing; public float koreanMargin;

    /// <summary>The field prefix of each language the component speaks, in the order of its fields.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> Prefixes = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.English] = "english",
        [SystemLanguage.Japanese] = "japanese",
        [SystemLanguage.ChineseSimplified] = "chineseSim",
        [SystemLanguage.ChineseTraditional] = "chineseTra",
        [SystemLanguage.Spanish] = "spanish",
        [SystemLanguage.French] = "french",
        [SystemLanguage.German] = "german",
        [SystemLanguage.Arabic] = "arabic",
        [SystemLanguage.Portuguese] = "port",
        [SystemLanguage.Russian] = "russian",
        [SystemLanguage.Korean] = "korean",
    };

    private static readonly Dictionary<SystemLanguage, FieldInfo[]> Fields = Prefixes.ToDictionary(p => p.Key,
        p => new[] { "Text", "Font", "FontSize", "LineSpacing", "Margin" }
            .Select(f => typeof(LocalizeUIText).GetField(p.Value + f)).ToArray());

    private Typography _authored;
    private float _authoredSize, _margin;
    private bool _applied;

    protected override void Awake()
    {
        if (GetComponent<Text>() is not { } label) return;
        _authored = new Typography(label.text, label.font, 0, label.lineSpacing);
        _authoredSize = label.fontSize;
        _applied = true;
        Show(label, World.Current.Device.SystemLanguage);
    }

    /// <summary>Shows the language the device has now, starting again from the label as authored
    /// (a label that has not woken yet does this when it wakes).</summary>
    public void Relocalise()
    {
        if (_applied && GetComponent<Text>() is { } label) Show(label, World.Current.Device.SystemLanguage);
    }

    private void Show(Text label, SystemLanguage language)
    {
        var typography = Shown(language) ?? _authored;
        label.text = _authored.Text ?? "";
        label.font = _authored.Font;
        label.fontSize = _authoredSize;
        label.lineSpacing = _authored.LineSpacing;
        // The margin shifts the object once: a change of language takes the previous shift back.
        if (_margin != 0) label.transform.position -= new Vector3(0, _margin, 0);
        _margin = typography.Margin;
        typography.ApplyTo(label);
    }

    /// <summary>What the label shows in a device language; null where it stays as authored.</summary>
    public Typography? Shown(SystemLanguage language)
    {
        if (language == SystemLanguage.Pseudo) return Get(SystemLanguage.English) with { Text = PseudoText.Of(englishText ?? "") };
        return Prefixes.ContainsKey(language) ? Get(language) : null;
    }

    /// <summary>The five fields of one of the component's languages.</summary>
    public Typography Get(SystemLanguage language)
    {
        var f = Fields[language];
        return new Typography((string)f[0].GetValue(this), (string)f[1].GetValue(this), (int)f[2].GetValue(this),
            (float)f[3].GetValue(this), (float)f[4].GetValue(this));
    }

    public void Set(SystemLanguage language, Typography typography)
    {
        var f = Fields[language];
        f[0].SetValue(this, typography.Text);
        f[1].SetValue(this, typography.Font);
        f[2].SetValue(this, typography.FontSize);
        f[3].SetValue(this, typography.LineSpacing);
        f[4].SetValue(this, typography.Margin);
    }
}

/// <summary>One language's text and typography; zeros and no font keep what the label has.</summary>
public readonly record struct Typography(string Text, string Font = null, int FontSize = 0, float LineSpacing = 0, float Margin = 0)
{
    public void ApplyTo(Text label)
    {
        label.text = Text ?? "";
        if (FontSize != 0) label.fontSize = FontSize;
        if (!string.IsNullOrEmpty(Font)) label.font = Font;
        if (LineSpacing != 0) label.lineSpacing = LineSpacing;
        // The margin shifts the object upwards in world units.
        if (Margin != 0) label.transform.position += new Vector3(0, Margin, 0);
    }
}
