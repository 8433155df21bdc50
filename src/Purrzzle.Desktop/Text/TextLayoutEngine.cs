using Purrzzle.Engine.Rendering;

namespace Purrzzle.Desktop.Text;

/// <summary>A text laid out in lines, in canvas units, as the renderer draws it.</summary>
internal sealed class LaidOutText
{
    public string[] Lines;
    public ShapedLine[] Shaped;
    public float FontSize;
    public float Width;
    public float Height;
    public float LineHeight;
    public bool WordsCut;
    public TextLayout Public;
}

/// <summary>
/// Lays text out in lines: explicit "\n", word wrap inside the width (breaks after spaces, between any two
/// CJK characters except before closing and after opening punctuation, and inside a word only when the
/// word alone is too wide, which the layout reports). Nothing is ever shrunk to fit. The same code serves <see cref="ITextMeasurer"/> and the renderer, so what the
/// game measures is what the screen shows.
/// </summary>
public sealed class TextLayoutEngine : ITextMeasurer, IDisposable
{
    /// <summary>Line advance in em: one line of text at font size S and line spacing k takes S × LineSpacing × k.</summary>
    public const float LineSpacing = 1.3f;
    /// <summary>Baseline below the top of its line, in em.</summary>
    public const float BaselineFromTop = 1.0f;

    private const string NoBreakBefore = "、。，．,.!?！？:;：；)]}）］｝」』】〕〉》〙〗’”ー～・ゝゞ々ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ%％‰°℃…‥";
    private const string NoBreakAfter = "([{（［｛「『【〔〈《〘〖‘“$＄￥¥£€#＃";

    private readonly TextShaper _shaper;
    private readonly Dictionary<(string text, float size, float width, bool bold, float spacing), LaidOutText> _cache = new();
    private string _languageHint;

    internal TextLayoutEngine(FontLibrary fonts) { _shaper = new TextShaper(fonts); }

    public static TextLayoutEngine CreateWithSystemFonts(string assetsDir = null) => new(FontLibrary.Load(assetsDir));

    internal TextShaper Shaper => _shaper;

    /// <summary>The language the text is in (e.g. "ChineseTraditional", "ja"): picks the CJK face for Han characters.</summary>
    public string LanguageHint
    {
        get => _languageHint;
        set
        {
            if (_languageHint == value) return;
            _languageHint = value;
            _cache.Clear();
            LanguageChanged?.Invoke();
        }
    }

    internal event Action LanguageChanged;

    public TextLayout Measure(string text, float fontSize, float maxWidth, bool bold, float lineSpacing = 1f) =>
        Layout(text, fontSize, maxWidth, bold, lineSpacing).Public;

    internal LaidOutText Layout(string text, float fontSize, float maxWidth, bool bold, float lineSpacing = 1f)
    {
        text ??= "";
        if (!(maxWidth > 0) || float.IsInfinity(maxWidth)) maxWidth = float.PositiveInfinity;
        if (!(lineSpacing > 0)) lineSpacing = 1f;
        var key = (text, fontSize, maxWidth, bold, lineSpacing);
        if (_cache.TryGetValue(key, out var hit)) return hit;
        if (_cache.Count > 4096) _cache.Clear();

        var lines = new List<string>();
        var shaped = new List<ShapedLine>();
        bool wordsCut = false;
        if (text.Length > 0 && fontSize > 0)
        {
            foreach (var raw in text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n'))
                wordsCut |= WrapParagraph(raw, fontSize, maxWidth, bold, lines, shaped);
        }
        float width = 0;
        foreach (var s in shaped) width = MathF.Max(width, s.Width);
        float lineHeight = fontSize * LineSpacing * lineSpacing;
        var result = new LaidOutText
        {
            Lines = lines.ToArray(),
            Shaped = shaped.ToArray(),
            FontSize = fontSize,
            Width = width,
            Height = lines.Count * lineHeight,
            LineHeight = lineHeight,
            WordsCut = wordsCut,
        };
        result.Public = new TextLayout(result.Lines, result.Width, result.Height, wordsCut);
        _cache[key] = result;
        return result;
    }

    /// <summary>Wraps one paragraph into lines; true when a word had to be cut inside.</summary>
    private bool WrapParagraph(string p, float size, float maxWidth, bool bold, List<string> lines, List<ShapedLine> shaped)
    {
        if (p.Length == 0 || float.IsPositiveInfinity(maxWidth))
        {
            var t = TrimEnd(p);
            lines.Add(t);
            shaped.Add(Shape(t, size, bold));
            return false;
        }
        bool wordCut = false;
        var breaks = BreakOpportunities(p); // ascending, each 0 < b < p.Length, plus p.Length
        int start = 0;
        int bi = 0;
        while (start < p.Length)
        {
            int lastFit = -1;
            ShapedLine lastFitShape = null;
            while (bi < breaks.Count && breaks[bi] <= start) bi++;
            // The rest of the paragraph often fits at once; otherwise binary-search the last break that fits
            // (widths grow with the text), so a line costs a few shapings, not one per break.
            int k = breaks.Count - 1;
            var whole = Shape(TrimEnd(p[start..]), size, bold);
            if (whole.Width <= maxWidth + 0.01f) { lastFit = p.Length; lastFitShape = whole; }
            else
            {
                int lo = bi, hi = breaks.Count - 2; // breaks[^1] (the paragraph end) is known not to fit
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    var candidate = TrimEnd(p[start..breaks[mid]]);
                    var sh = Shape(candidate, size, bold);
                    if (sh.Width <= maxWidth + 0.01f || candidate.Length == 0) { lastFit = breaks[mid]; lastFitShape = sh; lo = mid + 1; }
                    else hi = mid - 1;
                }
                k = lo;
            }
            if (lastFit < 0)
            {
                // The next word alone is wider than the line: break inside it, at least one character per line.
                int end = k < breaks.Count ? breaks[k] : p.Length;
                int cut = start + CodeUnitsAt(p, start);
                lastFitShape = Shape(TrimEnd(p[start..cut]), size, bold);
                for (int c = cut; c < end;)
                {
                    int next = c + CodeUnitsAt(p, c);
                    while (next < end && IsCombining(p, next)) next += CodeUnitsAt(p, next);
                    var s = Shape(TrimEnd(p[start..next]), size, bold);
                    if (s.Width > maxWidth + 0.01f) break;
                    cut = next; lastFitShape = s; c = next;
                }
                lastFit = cut;
                wordCut = true;
            }
            lines.Add(TrimEnd(p[start..lastFit]));
            shaped.Add(lastFitShape);
            start = lastFit;
        }
        return wordCut;
    }

    private ShapedLine Shape(string line, float size, bool bold) => _shaper.Shape(line, size, bold, _languageHint);

    private static int CodeUnitsAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private static bool IsCombining(string s, int i)
    {
        var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(s, i);
        return cat is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark
            or System.Globalization.UnicodeCategory.EnclosingMark;
    }

    private static string TrimEnd(string s)
    {
        int e = s.Length;
        while (e > 0 && IsSpace(s[e - 1])) e--;
        return e == s.Length ? s : s[..e];
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>Positions before which a line may break, ascending, ending with the paragraph's length.</summary>
    internal static List<int> BreakOpportunities(string p)
    {
        var result = new List<int>();
        for (int i = 1; i < p.Length; i++)
        {
            if (char.IsLowSurrogate(p[i])) continue;
            char prev = p[i - 1], cur = p[i];
            int prevCp = char.IsLowSurrogate(prev) && i >= 2 ? char.ConvertToUtf32(p[i - 2], prev) : prev;
            int curCp = FontChooser.CodePointAt(p, i, out _);
            if (IsSpace(cur)) continue;                   // never break before a space; break after the run of spaces
            if (IsSpace(prev)) { result.Add(i); continue; }
            if (IsCombining(p, i)) continue;
            if (Scripts.BreaksAnywhere(prevCp) || Scripts.BreaksAnywhere(curCp))
            {
                if (NoBreakBefore.Contains(cur) || NoBreakAfter.Contains(prev)) continue;
                // Latin letters and digits glued to CJK punctuation stay with it (e.g. "3。").
                result.Add(i);
            }
        }
        result.Add(p.Length);
        return result;
    }

    public void Dispose() => _shaper.Dispose();
}
