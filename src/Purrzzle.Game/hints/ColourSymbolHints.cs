using System.Text.RegularExpressions;
using Purrzzle.Engine.Platform;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Hints;

/// <summary>
/// While "Colour symbols" is on, a hint or answer that speaks of the colours of a colour-coded room
/// ends with a line naming each colour's shape, in the text's own language ("● red  ▲ yellow  ■ blue").
/// A text that names no colour is left as it is.
/// </summary>
public static class ColourSymbolHints
{
    /// <summary>A colour as the texts of one language name it: the word shown, and the stem it is found by.</summary>
    private readonly record struct Word(string Shown, string Stem);

    private sealed record Palette(ColourShape[] Shapes, Dictionary<SystemLanguage, Word[]> Words);

    // The bookshelf's curtains and books.
    private static readonly Palette RedYellowBlue = new(new[] { ColourShape.Circle, ColourShape.Triangle, ColourShape.Square }, new()
    {
        [SystemLanguage.English] = [new("red", "red"), new("yellow", "yellow"), new("blue", "blue")],
        [SystemLanguage.Japanese] = [new("赤", "赤"), new("黄", "黄"), new("青", "青")],
        [SystemLanguage.ChineseSimplified] = [new("红", "红"), new("黄", "黄"), new("蓝", "蓝")],
        [SystemLanguage.ChineseTraditional] = [new("紅", "紅"), new("黃", "黃"), new("藍", "藍")],
        [SystemLanguage.Spanish] = [new("rojo", "roj"), new("amarillo", "amarill"), new("azul", "azul")],
        [SystemLanguage.French] = [new("rouge", "roug"), new("jaune", "jaun"), new("bleu", "bleu")],
        [SystemLanguage.German] = [new("rot", "rot"), new("gelb", "gelb"), new("blau", "blau")],
        [SystemLanguage.Arabic] = [new("أحمر", "حمر"), new("أصفر", "صفر"), new("أزرق", "زرق")],
        [SystemLanguage.Portuguese] = [new("vermelho", "vermelh"), new("amarelo", "amarel"), new("azul", "azul")],
        [SystemLanguage.Russian] = [new("красный", "красн"), new("жёлтый", "ж[её]лт"), new("синий", "син")],
        [SystemLanguage.Korean] = [new("빨강", "빨"), new("노랑", "노랑|노란"), new("파랑", "파랑|파란")],
    });

    // The tomato, mustard, teal and plum of the number locks, which the texts call red, yellow, green and purple.
    private static readonly Palette LockColours = new(new[] { ColourShape.Circle, ColourShape.Triangle, ColourShape.Square, ColourShape.Star }, new()
    {
        [SystemLanguage.English] = [new("red", "red"), new("yellow", "yellow"), new("green", "green"), new("purple", "purple")],
        [SystemLanguage.Japanese] = [new("赤", "赤"), new("黄", "黄"), new("緑", "緑"), new("紫", "紫")],
        [SystemLanguage.ChineseSimplified] = [new("红", "红"), new("黄", "黄"), new("绿", "绿"), new("紫", "紫")],
        [SystemLanguage.ChineseTraditional] = [new("紅", "紅"), new("黃", "黃"), new("綠", "綠"), new("紫", "紫")],
        [SystemLanguage.Spanish] = [new("rojo", "roj"), new("amarillo", "amarill"), new("verde", "verde"), new("morado", "morad")],
        [SystemLanguage.French] = [new("rouge", "roug"), new("jaune", "jaun"), new("vert", "vert"), new("violet", "violet")],
        [SystemLanguage.German] = [new("rot", "rot"), new("gelb", "gelb"), new("grün", "grün"), new("lila", "lila")],
        [SystemLanguage.Arabic] = [new("أحمر", "حمر"), new("أصفر", "صفر"), new("أخضر", "خضر"), new("بنفسجي", "بنفسج")],
        [SystemLanguage.Portuguese] = [new("vermelho", "vermelh"), new("amarelo", "amarel"), new("verde", "verde"), new("roxo", "rox")],
        [SystemLanguage.Russian] = [new("красный", "красн"), new("жёлтый", "ж[её]лт"), new("зелёный", "зел[её]н"), new("фиолетовый", "фиолет")],
        [SystemLanguage.Korean] = [new("빨강", "빨"), new("노랑", "노랑|노란"), new("초록", "초록"), new("보라", "보라")],
    });

    /// <summary>The rooms whose hints and answers may speak of colours, by stage key.</summary>
    private static readonly Dictionary<string, Palette> ByStage = new(StringComparer.Ordinal)
    {
        ["Hondana"] = RedYellowBlue,
        ["Amazon"] = LockColours,
        ["Nozoki"] = LockColours,
    };

    private static readonly Dictionary<ColourShape, string> Glyph = new()
    {
        [ColourShape.Circle] = "●", [ColourShape.Triangle] = "▲", [ColourShape.Square] = "■",
        [ColourShape.Star] = "★", [ColourShape.Heart] = "♥",
    };

    /// <summary>The text with its line of symbols when the setting is on and the text names a colour of the stage.</summary>
    public static string AddTo(string text, string stage, SystemLanguage language)
    {
        if (!Accessibility.ColourSymbols) return text;
        var line = LineFor(text, stage, language);
        return line == null ? text : text + "\n" + line;
    }

    /// <summary>The line of symbols for a text, or null when the text names none of the stage's colours.</summary>
    public static string LineFor(string text, string stage, SystemLanguage language)
    {
        if (string.IsNullOrEmpty(text) || stage == null || !ByStage.TryGetValue(stage, out var palette)) return null;
        if (!palette.Words.TryGetValue(language, out var words)) words = palette.Words[SystemLanguage.English];
        // Latin and Cyrillic words are found at a word's start ("red", not "coloured"); the other scripts anywhere.
        bool bounded = language is not (SystemLanguage.Japanese or SystemLanguage.ChineseSimplified
            or SystemLanguage.ChineseTraditional or SystemLanguage.Arabic or SystemLanguage.Korean);
        bool named = words.Any(w => Regex.IsMatch(text, (bounded ? @"\b(?:" : "(?:") + w.Stem + ")", RegexOptions.IgnoreCase));
        return named ? string.Join("   ", words.Select((w, i) => Glyph[palette.Shapes[i]] + " " + w.Shown)) : null;
    }
}
