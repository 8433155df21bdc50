using System.Text;
using SkiaSharp;

namespace Purrzzle.Desktop.Text;

/// <summary>The faces text is set in; the chooser picks one per run of characters.</summary>
public enum FontFace { Latin, Arabic, CjkSC, CjkTC, CjkJP, CjkKR }

/// <summary>
/// Finds and holds the fonts: Noto Sans and Noto Sans Arabic (Debian's fonts-noto-core), Noto Sans CJK
/// (fonts-noto-cjk, a .ttc whose faces SC, TC, JP and KR are picked by family name). Missing files are
/// reported once and replaced by whatever Skia's font manager offers, so text never crashes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly SKTypeface[] _regular = new SKTypeface[6];
    private readonly SKTypeface[] _bold = new SKTypeface[6];
    private readonly bool[] _boldIsReal = new bool[6];
    private readonly Dictionary<(int face, bool bold, int cp), SKTypeface> _fallbackCache = new();

    private static readonly string[] CjkFamilies = { null, null, "Noto Sans CJK SC", "Noto Sans CJK TC", "Noto Sans CJK JP", "Noto Sans CJK KR" };

    /// <summary>Folders searched, in order, when a font file is not at its Debian path.</summary>
    public static IReadOnlyList<string> SearchDirs(string assetsDir)
    {
        var dirs = new List<string>();
        if (assetsDir != null) dirs.Add(Path.Combine(assetsDir, "Fonts"));
        dirs.Add("/usr/share/fonts");
        dirs.Add("/usr/local/share/fonts");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home))
        {
            dirs.Add(Path.Combine(home, ".local", "share", "fonts"));
            dirs.Add(Path.Combine(home, ".fonts"));
        }
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) dirs.Add(win);
        dirs.Add("/System/Library/Fonts");
        dirs.Add("/Library/Fonts");
        return dirs;
    }

    public static FontLibrary Load(string assetsDir = null)
    {
        var lib = new FontLibrary();
        var dirs = SearchDirs(assetsDir);
        lib.LoadFace(FontFace.Latin, dirs, "truetype/noto/NotoSans-Regular.ttf", "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "Noto Sans");
        lib.LoadFace(FontFace.Arabic, dirs, "truetype/noto/NotoSansArabic-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf", "Noto Sans Arabic");
        foreach (var face in new[] { FontFace.CjkSC, FontFace.CjkTC, FontFace.CjkJP, FontFace.CjkKR })
            lib.LoadCjk(face, dirs);
        return lib;
    }

    public SKTypeface Typeface(FontFace face, bool bold) => bold ? _bold[(int)face] : _regular[(int)face];

    /// <summary>True when <see cref="Typeface"/> for bold is a real bold face (else the renderer emboldens).</summary>
    public bool HasRealBold(FontFace face) => _boldIsReal[(int)face];

    /// <summary>A typeface that has a glyph for the code point: the chosen face if it has one, else the others, else Skia's match.</summary>
    public SKTypeface TypefaceFor(FontFace face, bool bold, int codePoint)
    {
        var tf = Typeface(face, bold);
        if (Has(tf, codePoint)) return tf;
        var key = ((int)face, bold, codePoint);
        if (_fallbackCache.TryGetValue(key, out var cached)) return cached;
        SKTypeface found = null;
        foreach (var other in new[] { FontFace.Latin, FontFace.CjkSC, FontFace.Arabic })
        {
            var o = Typeface(other, bold);
            if (Has(o, codePoint)) { found = o; break; }
        }
        found ??= SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codePoint);
        found ??= tf;
        _fallbackCache[key] = found;
        return found;
    }

    /// <summary>
    /// Characters of the text that none of the documented fonts covers (white space and controls aside);
    /// empty on a machine set up as the README says. The renderer would still find some system font for them.
    /// </summary>
    public IReadOnlyList<int> MissingCharacters(string text)
    {
        var missing = new List<int>();
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            int cp = rune.Value;
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || cp is 0x200B or 0x200C or 0x200D or 0xFEFF) continue;
            bool covered = false;
            for (int f = 0; f < _regular.Length && !covered; f++) covered = _regular[f] != null && Has(_regular[f], cp);
            if (!covered && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    private readonly Dictionary<SKTypeface, SKFont> _probeFonts = new(ReferenceEqualityComparer.Instance);

    private bool Has(SKTypeface tf, int codePoint)
    {
        if (!_probeFonts.TryGetValue(tf, out var f)) _probeFonts[tf] = f = new SKFont(tf);
        return f.ContainsGlyph(codePoint);
    }

    private void LoadFace(FontFace face, IReadOnlyList<string> dirs, string debianRelative, string regularName, string boldName, string family)
    {
        var regularPath = FindFile(dirs, regularName, "/usr/share/fonts/" + debianRelative);
        var boldPath = FindFile(dirs, boldName, "/usr/share/fonts/" + Path.Combine(Path.GetDirectoryName(debianRelative)!, boldName));
        var regular = regularPath != null ? SKTypeface.FromFile(regularPath) : null;
        var bold = boldPath != null ? SKTypeface.FromFile(boldPath) : null;
        if (regular == null)
        {
            DesktopLog.Warn($"font {regularName} not found (install Debian's fonts-noto-core); using the system's {family} or default font");
            regular = SKTypeface.FromFamilyName(family) ?? SKTypeface.Default;
        }
        _regular[(int)face] = regular;
        _boldIsReal[(int)face] = bold != null;
        _bold[(int)face] = bold ?? regular;
    }

    private void LoadCjk(FontFace face, IReadOnlyList<string> dirs)
    {
        string family = CjkFamilies[(int)face];
        _regular[(int)face] = FromCollection(dirs, "NotoSansCJK-Regular.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", family);
        var bold = FromCollection(dirs, "NotoSansCJK-Bold.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", family);
        if (_regular[(int)face] == null)
        {
            DesktopLog.Warn($"font NotoSansCJK-Regular.ttc ({family}) not found (install Debian's fonts-noto-cjk); using the system's best match");
            _regular[(int)face] = SKFontManager.Default.MatchFamily(family) ?? SKTypeface.FromFamilyName(family) ?? SKTypeface.Default;
        }
        _boldIsReal[(int)face] = bold != null;
        _bold[(int)face] = bold ?? _regular[(int)face];
    }

    /// <summary>Opens the face of a font collection whose family name is <paramref name="family"/>.</summary>
    private static SKTypeface FromCollection(IReadOnlyList<string> dirs, string fileName, string debianPath, string family)
    {
        var path = FindFile(dirs, fileName, debianPath);
        if (path == null) return null;
        for (int index = 0; index < 32; index++)
        {
            var tf = SKTypeface.FromFile(path, index);
            if (tf == null) break;
            if (string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase)) return tf;
            tf.Dispose();
        }
        DesktopLog.Warn($"{path} has no face named {family}; using its first face");
        return SKTypeface.FromFile(path, 0);
    }

    private static readonly Dictionary<string, string> FileIndex = new(StringComparer.OrdinalIgnoreCase);
    private static bool _indexed;

    internal static string FindFile(IReadOnlyList<string> dirs, string fileName, string knownPath)
    {
        if (knownPath != null && File.Exists(knownPath)) return knownPath;
        if (!_indexed)
        {
            _indexed = true;
            foreach (var dir in dirs)
            {
                if (!Directory.Exists(dir)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(dir, "*.tt?", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                        FileIndex.TryAdd(Path.GetFileName(f), f);
                    foreach (var f in Directory.EnumerateFiles(dir, "*.otf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                        FileIndex.TryAdd(Path.GetFileName(f), f);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return FileIndex.TryGetValue(fileName, out var p) ? p : null;
    }

    public void Dispose()
    {
        foreach (var f in _probeFonts.Values) f.Dispose();
        foreach (var tf in _regular.Concat(_bold).Distinct()) tf?.Dispose();
    }
}
