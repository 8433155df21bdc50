using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Purrzzle.Desktop.Text;

/// <summary>One run of glyphs in one typeface and one direction, positioned within its line.</summary>
internal sealed class ShapedRun
{
    public SKTypeface Typeface;
    public bool Embolden;
    public ushort[] Glyphs;
    /// <summary>Glyph positions relative to the line's start (x) and baseline (y), in font-size units.</summary>
    public SKPoint[] Positions;
    public bool RightToLeft;
}

/// <summary>A line shaped in visual order: runs left to right, with its advance width.</summary>
internal sealed class ShapedLine
{
    public static readonly ShapedLine Empty = new() { Runs = Array.Empty<ShapedRun>(), Width = 0 };
    public ShapedRun[] Runs;
    public float Width;
}

/// <summary>
/// Shapes one line of text with HarfBuzz: the face is chosen per character (by script, neutral characters
/// following their neighbours, missing glyphs falling back to a face that has them), the bidirectional levels
/// are resolved for a single paragraph (Arabic right to left, digits and Latin inside it left to right) and
/// the runs are put in visual order.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new(ReferenceEqualityComparer.Instance);
    private readonly HarfBuzzSharp.Buffer _buffer = new();
    private readonly SKFont _font = new();

    public TextShaper(FontLibrary fonts)
    {
        _fonts = fonts;
        _font.Subpixel = true;
        _font.LinearMetrics = true;
        _font.Edging = SKFontEdging.Antialias;
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>
    /// Shapes one line of a paragraph whose direction is <paramref name="paragraphLevel"/> (0 left to right,
    /// 1 right to left; -1 takes it from the line itself).
    /// </summary>
    public ShapedLine Shape(string line, float size, bool bold, string languageHint, int paragraphLevel = -1)
    {
        if (string.IsNullOrEmpty(line)) return ShapedLine.Empty;
        var faces = FontChooser.Choose(line, languageHint);
        if (paragraphLevel < 0) paragraphLevel = ParagraphLevel(line, languageHint);
        var levels = BidiLevels(line, paragraphLevel);

        // Split into runs of one typeface and one level.
        var logicalRuns = new List<(int start, int length, SKTypeface tf, bool embolden, int level)>();
        int runStart = 0;
        SKTypeface runTf = null;
        bool runEmbolden = false;
        int runLevel = -1;
        for (int i = 0; i < line.Length;)
        {
            int cp = FontChooser.CodePointAt(line, i, out int len);
            var face = faces[i];
            SKTypeface tf;
            bool embolden;
            if (IsInvisibleControl(cp) && runTf != null) { tf = runTf; embolden = runEmbolden; }
            else
            {
                tf = _fonts.TypefaceFor(face, bold, cp);
                embolden = bold && tf.FontStyle.Weight < 600;
            }
            int level = levels[i];
            if (runTf == null) { runTf = tf; runEmbolden = embolden; runLevel = level; runStart = i; }
            else if (!ReferenceEquals(tf, runTf) || level != runLevel || embolden != runEmbolden)
            {
                logicalRuns.Add((runStart, i - runStart, runTf, runEmbolden, runLevel));
                runTf = tf; runEmbolden = embolden; runLevel = level; runStart = i;
            }
            i += len;
        }
        logicalRuns.Add((runStart, line.Length - runStart, runTf, runEmbolden, runLevel));

        // Visual order (UAX #9 rule L2 applied to whole runs; HarfBuzz reverses inside right-to-left runs).
        var order = Enumerable.Range(0, logicalRuns.Count).ToArray();
        int maxLevel = logicalRuns.Max(r => r.level);
        int minOdd = logicalRuns.Where(r => (r.level & 1) == 1).Select(r => r.level).DefaultIfEmpty(int.MaxValue).Min();
        for (int k = maxLevel; k >= minOdd && k >= 1; k--)
        {
            for (int i = 0; i < order.Length;)
            {
                if (logicalRuns[order[i]].level < k) { i++; continue; }
                int j = i;
                while (j < order.Length && logicalRuns[order[j]].level >= k) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }

        var runs = new ShapedRun[order.Length];
        float x = 0;
        _font.Size = size;
        for (int v = 0; v < order.Length; v++)
        {
            var (start, length, tf, embolden, level) = logicalRuns[order[v]];
            bool rtl = (level & 1) == 1;
            _buffer.ClearContents();
            _buffer.AddUtf16(line, start, length);
            _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
            _buffer.GuessSegmentProperties();
            _font.Typeface = tf;
            var result = ShaperFor(tf).Shape(_buffer, x, 0, _font);
            var glyphs = new ushort[result.Codepoints.Length];
            for (int g = 0; g < glyphs.Length; g++) glyphs[g] = (ushort)result.Codepoints[g];
            runs[v] = new ShapedRun { Typeface = tf, Embolden = embolden, Glyphs = glyphs, Positions = result.Points, RightToLeft = rtl };
            x += result.Width;
        }
        return new ShapedLine { Runs = runs, Width = x };
    }

    private static bool IsInvisibleControl(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF;

    private SKShaper ShaperFor(SKTypeface tf)
    {
        if (!_shapers.TryGetValue(tf, out var s)) _shapers[tf] = s = new SKShaper(tf);
        return s;
    }

    /// <summary>
    /// The direction of a paragraph: right to left (1) when most of its letters are, or, in a right-to-left
    /// language, when it has any right-to-left letter at all, so that an Arabic sentence starting with a
    /// Latin name still reads from the right and keeps its full stop at its end; otherwise 0.
    /// </summary>
    public static int ParagraphLevel(string text, string languageHint)
    {
        int l = 0, r = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = Scripts.Bidi(rune.Value);
            if (c == BidiClass.L) l++;
            else if (c == BidiClass.R) r++;
        }
        if (r == 0) return 0;
        return r > l || IsRightToLeftLanguage(languageHint) ? 1 : 0;
    }

    private static bool IsRightToLeftLanguage(string hint)
    {
        if (string.IsNullOrEmpty(hint)) return false;
        var h = hint.Trim().ToLowerInvariant();
        return h.StartsWith("ar") || h.StartsWith("he") || h.StartsWith("fa") || h.Contains("arabic") || h.Contains("hebrew");
    }

    /// <summary>As <see cref="BidiLevels(string, int)"/>, with the paragraph's direction taken from the text alone.</summary>
    internal static int[] BidiLevels(string text, out int paragraphLevel)
    {
        paragraphLevel = ParagraphLevel(text, null);
        return BidiLevels(text, paragraphLevel);
    }

    /// <summary>
    /// Embedding levels of each UTF-16 unit for one paragraph without explicit embeddings, in the given
    /// direction: European digits after Arabic letters become Arabic numbers; neutrals between two
    /// characters of one direction take it, otherwise the paragraph's; trailing white space goes back to
    /// the paragraph level.
    /// </summary>
    internal static int[] BidiLevels(string text, int paragraphLevel)
    {
        int n = text.Length;
        var cls = new BidiClass[n];
        for (int i = 0; i < n;)
        {
            int cp = FontChooser.CodePointAt(text, i, out int len);
            var c = Scripts.Bidi(cp);
            for (int k = 0; k < len; k++) cls[i + k] = c;
            i += len;
        }
        // W2/W7: numbers take the direction of the last strong character (R → Arabic number, L or start in LTR → L).
        var resolved = new int[n]; // 0 = L, 1 = R, 2 = number (AN/EN after R, or EN in RTL), 3 = neutral
        var lastStrong = paragraphLevel == 1 ? BidiClass.R : BidiClass.L;
        for (int i = 0; i < n; i++)
        {
            switch (cls[i])
            {
                case BidiClass.L: resolved[i] = 0; lastStrong = BidiClass.L; break;
                case BidiClass.R: resolved[i] = 1; lastStrong = BidiClass.R; break;
                case BidiClass.EN: resolved[i] = lastStrong == BidiClass.L ? 0 : 2; break;
                default: resolved[i] = 3; break;
            }
        }
        // W4: a single separator between two digits belongs to the number, so "1.0.0" stays one number.
        for (int i = 1; i + 1 < n; i++)
            if (text[i] is '.' or ',' or ':' or '/' && cls[i - 1] == BidiClass.EN && cls[i + 1] == BidiClass.EN) resolved[i] = resolved[i - 1];
        // W5: a percent or currency sign next to a number belongs to it, so "0%" stays "0%" in Arabic.
        for (int i = 0; i < n;)
        {
            if (!IsTerminator(text[i])) { i++; continue; }
            int j = i;
            while (j < n && IsTerminator(text[j])) j++;
            int number = i > 0 && cls[i - 1] == BidiClass.EN ? i - 1 : j < n && cls[j] == BidiClass.EN ? j : -1;
            if (number >= 0)
                for (int k = i; k < j; k++) resolved[k] = resolved[number];
            i = j;
        }
        // N1/N2: neutrals. Numbers count as R for their neighbours.
        for (int i = 0; i < n;)
        {
            if (resolved[i] != 3) { i++; continue; }
            int j = i;
            while (j < n && resolved[j] == 3) j++;
            int before = i > 0 ? Dir(resolved[i - 1]) : paragraphLevel;
            int after = j < n ? Dir(resolved[j]) : paragraphLevel;
            int dir = before == after ? before : paragraphLevel;
            for (int k = i; k < j; k++) resolved[k] = dir;
            i = j;
        }
        var levels = new int[n];
        for (int i = 0; i < n; i++)
        {
            int r = resolved[i];
            levels[i] = paragraphLevel == 0
                ? r switch { 0 => 0, 1 => 1, _ => 2 }
                : r switch { 1 => 1, _ => 2 };
        }
        // L1: trailing white space at the paragraph level.
        for (int i = n - 1; i >= 0 && char.IsWhiteSpace(text[i]); i--) levels[i] = paragraphLevel;
        return levels;

        static int Dir(int r) => r == 0 ? 0 : 1;
        static bool IsTerminator(char c) => c is '%' or '\u066A' or '\u2030' or '\u00B0' or '#' or '$' or '\u20AC' or '\u00A3' or '\u00A5' or '\u00A2';
    }

    public void Dispose()
    {
        foreach (var s in _shapers.Values) s.Dispose();
        _shapers.Clear();
        _buffer.Dispose();
        _font.Dispose();
    }
}
