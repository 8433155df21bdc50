using Purrzzle.Engine.Rendering;

namespace Purrzzle.Desktop.Text;

/// <summary>A text laid out in lines, in canvas units, as the renderer draws it.</summary>
internal sealed class LaidOutText
{
    public string[] Lines;
    public ShapedLine[] Shaped;
    /// <summary>Per line: its paragraph runs right to left, so "left" alignment means its right edge.</summary>
    public bool[] RightToLeft;
    public float FontSize;
    public float Width;
    public float Height;
    public float LineHeight;
    public bool WordsCut;
    public bool Ellipsised;
    public TextLayout Public;
}

/// <summary>
/// Lays text out in lines: explicit "\n", word wrap inside the width, and, for a text drawn in a box,
/// fitting to the box. Lines break after spaces and between two Chinese or Japanese characters, never
/// before closing punctuation (also after a space, as in French "chat !") nor after opening
/// punctuation; Korean breaks between words like Latin; a Chinese or Japanese paragraph does not end on
/// one character alone when an earlier break leaves two; a path may break after a slash; a word alone
/// wider than the line is broken
/// inside, which the layout reports. A text too tall for its box shrinks step by step down to
/// <see cref="FloorScale"/> of its size, and only then loses its last lines behind an ellipsis. The
/// same code serves <see cref="ITextMeasurer"/> and both renderers, so what the game measures is what
/// the screen shows.
/// </summary>
public sealed class TextLayoutEngine : ITextMeasurer, IDisposable
{
    /// <summary>Line advance in em: one line of text at font size S and line spacing k takes S × LineSpacing × k.</summary>
    public const float LineSpacing = 1.3f;
    /// <summary>Baseline below the top of its line, in em.</summary>
    public const float BaselineFromTop = 1.0f;
    /// <summary>The smallest a text shrinks to fit its box, as a fraction of its own size.</summary>
    public const float FloorScale = 0.7f;
    /// <summary>Each shrinking step takes this fraction of the text's own size off.</summary>
    public const float ShrinkStep = 0.05f;
    public const string Ellipsis = "…";

    private const string NoBreakBefore = "、。，．,.!?！？:;：；)]}）］｝」』】〕〉》〙〗’”»›ー～・ゝゞ々ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ%％‰°℃…‥";
    private const string NoBreakAfter = "([{（［｛「『【〔〈《〘〖‘“«‹¡¿$＄￥¥£€#＃";

    private readonly TextShaper _shaper;
    private readonly Dictionary<(string text, float size, float width, float height, bool bold, float spacing), LaidOutText> _cache = new();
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

    public TextLayout Fit(string text, float fontSize, float width, float height, bool bold, float lineSpacing = 1f) =>
        LayoutInBox(text, fontSize, width, height, bold, lineSpacing).Public;

    /// <summary>The text wrapped at the width, at its own size, whatever height it takes.</summary>
    internal LaidOutText Layout(string text, float fontSize, float maxWidth, bool bold, float lineSpacing = 1f) =>
        LayoutInBox(text, fontSize, maxWidth, 0, bold, lineSpacing);

    /// <summary>
    /// The text as it is drawn in a box: wrapped at the width; if it is too tall or a word too wide,
    /// shrunk step by step down to the floor; if it still does not fit, its last lines cut behind an
    /// ellipsis. A height of 0 (or less) means the box does not limit the height.
    /// </summary>
    internal LaidOutText LayoutInBox(string text, float fontSize, float width, float height, bool bold, float lineSpacing = 1f)
    {
        text ??= "";
        if (!(width > 0) || float.IsInfinity(width)) width = float.PositiveInfinity;
        if (!(height > 0) || float.IsInfinity(height)) height = 0;
        if (!(lineSpacing > 0)) lineSpacing = 1f;
        var key = (text, fontSize, width, height, bold, lineSpacing);
        if (_cache.TryGetValue(key, out var hit)) return hit;
        if (_cache.Count > 4096) _cache.Clear();

        var result = Wrap(text, fontSize, width, bold, lineSpacing);
        if (height > 0 && !Fits(result, height))
        {
            for (int step = 1; ; step++)
            {
                float scale = 1f - step * ShrinkStep;
                if (scale < FloorScale - 1e-4f) break;
                result = Wrap(text, fontSize * scale, width, bold, lineSpacing);
                if (Fits(result, height)) break;
            }
            if (!Fits(result, height)) result = CutToHeight(result, width, height, bold);
        }
        _cache[key] = result;
        return result;
    }

    private static bool Fits(LaidOutText t, float height) => !t.WordsCut && t.Height <= height + 0.01f;

    private LaidOutText Wrap(string text, float fontSize, float maxWidth, bool bold, float lineSpacing)
    {
        var lines = new List<string>();
        var shaped = new List<ShapedLine>();
        var rtl = new List<bool>();
        bool wordsCut = false;
        if (text.Length > 0 && fontSize > 0)
        {
            foreach (var raw in text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n'))
            {
                int level = TextShaper.ParagraphLevel(raw, _languageHint);
                int before = lines.Count;
                wordsCut |= WrapParagraph(raw, fontSize, maxWidth, bold, level, lines, shaped);
                for (int i = before; i < lines.Count; i++) rtl.Add(level == 1);
            }
        }
        return Build(lines, shaped, rtl, fontSize, fontSize * LineSpacing * lineSpacing, wordsCut, ellipsised: false);
    }

    private static LaidOutText Build(List<string> lines, List<ShapedLine> shaped, List<bool> rtl, float fontSize, float lineHeight,
        bool wordsCut, bool ellipsised)
    {
        float width = 0;
        foreach (var s in shaped) width = MathF.Max(width, s.Width);
        var result = new LaidOutText
        {
            Lines = lines.ToArray(),
            Shaped = shaped.ToArray(),
            RightToLeft = rtl.ToArray(),
            FontSize = fontSize,
            Width = width,
            Height = lines.Count * lineHeight,
            LineHeight = lineHeight,
            WordsCut = wordsCut,
            Ellipsised = ellipsised,
        };
        result.Public = new TextLayout(result.Lines, result.Width, result.Height, wordsCut)
            { FontSize = fontSize, Ellipsised = ellipsised };
        return result;
    }

    /// <summary>Keeps the lines that fit the height (at least one) and ends the last with an ellipsis inside the width.</summary>
    private LaidOutText CutToHeight(LaidOutText t, float width, float height, bool bold)
    {
        int keep = Math.Max(1, (int)MathF.Floor((height + 0.01f) / t.LineHeight));
        if (keep >= t.Lines.Length) return t; // only a word too wide: it stays broken inside, as reported
        var lines = t.Lines.Take(keep).ToList();
        var shaped = t.Shaped.Take(keep).ToList();
        var rtl = t.RightToLeft.Take(keep).ToList();
        int level = rtl[^1] ? 1 : 0;
        string last = lines[^1];
        while (true)
        {
            var candidate = TrimEnd(last) + Ellipsis;
            var sh = _shaper.Shape(candidate, t.FontSize, bold, _languageHint, level);
            if (sh.Width <= width + 0.01f || last.Length == 0)
            {
                lines[^1] = candidate;
                shaped[^1] = sh;
                break;
            }
            int cut = last.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(last[cut])) cut--;
            while (cut > 0 && IsCombining(last, cut)) cut--;
            last = last[..cut];
        }
        return Build(lines, shaped, rtl, t.FontSize, t.LineHeight, t.WordsCut, ellipsised: true);
    }

    /// <summary>Wraps one paragraph into lines; true when a word had to be cut inside.</summary>
    private bool WrapParagraph(string p, float size, float maxWidth, bool bold, int level, List<string> lines, List<ShapedLine> shaped)
    {
        if (p.Length == 0 || float.IsPositiveInfinity(maxWidth))
        {
            var t = TrimEnd(p);
            lines.Add(t);
            shaped.Add(Shape(t, size, bold, level));
            return false;
        }
        bool wordCut = false;
        var breaks = BreakOpportunities(p); // ascending, each 0 < b < p.Length, plus p.Length
        var starts = new List<int>();
        int first = lines.Count;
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
            var whole = Shape(TrimEnd(p[start..]), size, bold, level);
            if (whole.Width <= maxWidth + 0.01f) { lastFit = p.Length; lastFitShape = whole; }
            else
            {
                int lo = bi, hi = breaks.Count - 2; // breaks[^1] (the paragraph end) is known not to fit
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    var candidate = TrimEnd(p[start..breaks[mid]]);
                    var sh = Shape(candidate, size, bold, level);
                    if (sh.Width <= maxWidth + 0.01f || candidate.Length == 0) { lastFit = breaks[mid]; lastFitShape = sh; lo = mid + 1; }
                    else hi = mid - 1;
                }
                k = lo;
            }
            if (lastFit < 0)
            {
                // The next word alone is wider than the line: break inside it, at least one character per line.
                // Where it can, the cut still keeps closing punctuation off the next line's start.
                int end = k < breaks.Count ? breaks[k] : p.Length;
                int cut = start + CodeUnitsAt(p, start);
                lastFitShape = Shape(TrimEnd(p[start..cut]), size, bold, level);
                int goodCut = -1;
                ShapedLine goodShape = null;
                for (int c = cut; c < end;)
                {
                    int next = c + CodeUnitsAt(p, c);
                    while (next < end && IsCombining(p, next)) next += CodeUnitsAt(p, next);
                    var s = Shape(TrimEnd(p[start..next]), size, bold, level);
                    if (s.Width > maxWidth + 0.01f) break;
                    cut = next; lastFitShape = s; c = next;
                    if (next < p.Length && !NoBreakBefore.Contains(p[next]) && !NoBreakAfter.Contains(p[next - 1])) { goodCut = next; goodShape = s; }
                }
                if (cut < p.Length && (NoBreakBefore.Contains(p[cut]) || NoBreakAfter.Contains(p[cut - 1])) && goodCut > 0)
                {
                    cut = goodCut;
                    lastFitShape = goodShape;
                }
                lastFit = cut;
                wordCut = true;
            }
            starts.Add(start);
            lines.Add(TrimEnd(p[start..lastFit]));
            shaped.Add(lastFitShape);
            start = lastFit;
        }
        if (starts.Count >= 2) AvoidOrphan(p, breaks, starts[^2], starts[^1], size, maxWidth, bold, level, lines, shaped);
        return wordCut;
    }

    /// <summary>
    /// A Chinese or Japanese paragraph whose last line is one character (punctuation aside) takes the
    /// break before the end of the line above instead, when the two lines it leaves both fit.
    /// </summary>
    private void AvoidOrphan(string p, List<int> breaks, int above, int last, float size, float maxWidth, bool bold, int level,
        List<string> lines, List<ShapedLine> shaped)
    {
        if (!IsCjkOrphan(p[last..])) return;
        int earlier = -1;
        foreach (int b in breaks)
            if (b > above && b < last) earlier = b;
        if (earlier < 0) return;
        var upper = TrimEnd(p[above..earlier]);
        var lower = TrimEnd(p[earlier..]);
        if (upper.Length == 0) return;
        var lowerShape = Shape(lower, size, bold, level);
        if (lowerShape.Width > maxWidth + 0.01f) return;
        lines[^2] = upper;
        shaped[^2] = Shape(upper, size, bold, level);
        lines[^1] = lower;
        shaped[^1] = lowerShape;
    }

    /// <summary>True for a line of one Han or kana character, with or without punctuation around it.</summary>
    internal static bool IsCjkOrphan(string line)
    {
        int letters = 0;
        bool cjk = false;
        for (int i = 0; i < line.Length; i += CodeUnitsAt(line, i))
        {
            int cp = FontChooser.CodePointAt(line, i, out _);
            if (IsSpace(line[i]) || NoBreakBefore.Contains(line[i]) || NoBreakAfter.Contains(line[i])) continue;
            var script = Scripts.Of(cp);
            if (script is TextScript.CjkSymbol or TextScript.Common) continue;
            letters++;
            cjk |= script is TextScript.Han or TextScript.Kana;
        }
        return letters == 1 && cjk;
    }

    private ShapedLine Shape(string line, float size, bool bold, int level) => _shaper.Shape(line, size, bold, _languageHint, level);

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
            if (NoBreakBefore.Contains(cur)) continue;   // closing punctuation stays with what it closes
            if (IsSpace(prev))
            {
                // Opening punctuation keeps the word after it, also across a space ("« chat").
                int j = i - 1;
                while (j > 0 && IsSpace(p[j - 1])) j--;
                if (j > 0 && NoBreakAfter.Contains(p[j - 1])) continue;
                result.Add(i);
                continue;
            }
            if (IsCombining(p, i)) continue;
            // A long path may break after a slash before its next name ("…/share/" | "Purrzzle").
            if (prev is '/' or '\\' && (char.IsLetter(cur) || cur is '.' or '_' or '~')) { result.Add(i); continue; }
            if (Scripts.BreaksAnywhere(prevCp) || Scripts.BreaksAnywhere(curCp))
            {
                if (NoBreakAfter.Contains(prev)) continue;
                // Korean is written with spaces between words: hangul stays with whatever touches it.
                if (Scripts.Of(prevCp) == TextScript.Hangul || Scripts.Of(curCp) == TextScript.Hangul) continue;
                result.Add(i);
            }
        }
        result.Add(p.Length);
        return result;
    }

    public void Dispose() => _shaper.Dispose();
}
