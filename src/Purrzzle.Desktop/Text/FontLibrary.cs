using System.Text;
using SkiaSharp;

namespace Purrzzle.Desktop.Text;

/// <summary>The faces text is set in; the chooser picks one per run of characters.</summary>
public enum FontFace { Latin, Arabic, CjkSC, CjkTC, CjkJP, CjkKR }

/// <summary>
/// Finds and holds the fonts: Noto Sans, Noto Sans Arabic and the SC, TC, JP and KR faces of Noto Sans CJK.
/// The game's own cut-down faces in assets/Fonts/ come first (a release carries them); otherwise Debian's
/// fonts-noto-core and fonts-noto-cjk (a .ttc whose faces are picked by family name) or the system's.
/// Missing files are reported once and replaced by whatever Skia's font manager offers, so text never crashes.
/// A face is opened when it is first asked for, so a player who reads only Latin text never maps the CJK faces.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly SKTypeface[] _regular = new SKTypeface[6];
    private readonly SKTypeface[] _bold = new SKTypeface[6];
    private readonly bool[] _boldIsReal = new bool[6];
    private readonly string[] _regularFile = new string[6], _boldFile = new string[6];
    private readonly bool[] _opened = new bool[6];
    private string _ownDir;
    private bool _systemFonts = true;
    private IReadOnlyList<string> _dirs;
    private readonly Dictionary<(int face, bool bold, int cp), SKTypeface> _fallbackCache = new();

    private static readonly string[] CjkFamilies = { null, null, "Noto Sans CJK SC", "Noto Sans CJK TC", "Noto Sans CJK JP", "Noto Sans CJK KR" };
    /// <summary>The region in the file names of the single-face CJK fonts (NotoSansCJKsc-Regular.otf).</summary>
    private static readonly string[] CjkRegions = { null, null, "sc", "tc", "jp", "kr" };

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

    /// <summary>
    /// Finds the faces, the game's own first (each is opened on first use). Without <paramref name="systemFonts"/> only assets/Fonts/ is
    /// looked at (a check of what a release ships); faces not there are then the font manager's stand-ins.
    /// </summary>
    public static FontLibrary Load(string assetsDir = null, bool systemFonts = true)
    {
        var lib = new FontLibrary
        {
            _ownDir = assetsDir != null ? Path.Combine(assetsDir, "Fonts") : null,
            _systemFonts = systemFonts,
            _dirs = SearchDirs(assetsDir),
        };
        lib.Open(FontFace.Latin);
        return lib;
    }

    /// <summary>Opens a face the first time it is asked for; text may be laid out on more than one thread.</summary>
    private void Open(FontFace face)
    {
        if (Volatile.Read(ref _opened[(int)face])) return;
        lock (_opened)
        {
            if (_opened[(int)face]) return;
            if (face == FontFace.Latin)
                LoadFace(face, _dirs, "truetype/noto/NotoSans-Regular.ttf", "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "Noto Sans");
            else if (face == FontFace.Arabic)
                LoadFace(face, _dirs, "truetype/noto/NotoSansArabic-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf", "Noto Sans Arabic");
            else
                LoadCjk(face, _dirs);
            Volatile.Write(ref _opened[(int)face], true);
        }
    }

    public SKTypeface Typeface(FontFace face, bool bold)
    {
        Open(face);
        return bold ? _bold[(int)face] : _regular[(int)face];
    }

    /// <summary>True when <see cref="Typeface"/> for bold is a real bold face (else the renderer emboldens).</summary>
    public bool HasRealBold(FontFace face)
    {
        Open(face);
        return _boldIsReal[(int)face];
    }

    /// <summary>The file a face was read from; null when it is the font manager's stand-in.</summary>
    public string SourceFile(FontFace face, bool bold)
    {
        Open(face);
        return bold ? _boldFile[(int)face] : _regularFile[(int)face];
    }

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
    public IReadOnlyList<int> MissingCharacters(string text, bool bold = false)
    {
        foreach (var face in Enum.GetValues<FontFace>()) Open(face);
        var faces = bold ? _bold : _regular;
        var missing = new List<int>();
        foreach (var rune in (text ?? "").EnumerateRunes())
        {
            int cp = rune.Value;
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || cp is 0x200B or 0x200C or 0x200D or 0xFEFF) continue;
            bool covered = false;
            for (int f = 0; f < faces.Length && !covered; f++) covered = faces[f] != null && Has(faces[f], cp);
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
        var regularPath = Locate(dirs, regularName, "/usr/share/fonts/" + debianRelative);
        var boldPath = Locate(dirs, boldName, "/usr/share/fonts/" + Path.Combine(Path.GetDirectoryName(debianRelative)!, boldName));
        var regular = regularPath != null ? SKTypeface.FromFile(regularPath) : null;
        var bold = boldPath != null ? SKTypeface.FromFile(boldPath) : null;
        _regularFile[(int)face] = regular != null ? regularPath : null;
        _boldFile[(int)face] = bold != null ? boldPath : null;
        if (regular == null)
        {
            DesktopLog.Warn($"font {regularName} not found (install Debian's fonts-noto-core); using the system's {family} or default font");
            regular = SKTypeface.FromFamilyName(family) ?? SKTypeface.Default;
        }
        _regular[(int)face] = regular;
        _boldIsReal[(int)face] = bold != null;
        _bold[(int)face] = bold ?? regular;
    }

    /// <summary>The game's own copy of a font file if it has one, else the system's (Debian's path first).</summary>
    private string Locate(IReadOnlyList<string> dirs, string fileName, string knownPath)
    {
        if (_ownDir != null && File.Exists(Path.Combine(_ownDir, fileName))) return Path.Combine(_ownDir, fileName);
        return _systemFonts ? FindFile(dirs, fileName, knownPath) : null;
    }

    private void LoadCjk(FontFace face, IReadOnlyList<string> dirs)
    {
        string family = CjkFamilies[(int)face];
        _regular[(int)face] = SingleFace(face, "Regular", out _regularFile[(int)face])
            ?? FromCollection(dirs, "NotoSansCJK-Regular.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", family, out _regularFile[(int)face]);
        var bold = SingleFace(face, "Bold", out _boldFile[(int)face])
            ?? FromCollection(dirs, "NotoSansCJK-Bold.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", family, out _boldFile[(int)face]);
        if (_regular[(int)face] == null)
        {
            DesktopLog.Warn($"font NotoSansCJK-Regular.ttc ({family}) not found (install Debian's fonts-noto-cjk); using the system's best match");
            _regular[(int)face] = SKFontManager.Default.MatchFamily(family) ?? SKTypeface.FromFamilyName(family) ?? SKTypeface.Default;
        }
        _boldIsReal[(int)face] = bold != null;
        _bold[(int)face] = bold ?? _regular[(int)face];
    }

    /// <summary>A CJK face from the game's own file for it (NotoSansCJKjp-Bold.otf), as a release ships them cut down.</summary>
    private SKTypeface SingleFace(FontFace face, string weight, out string path)
    {
        path = _ownDir != null ? Path.Combine(_ownDir, $"NotoSansCJK{CjkRegions[(int)face]}-{weight}.otf") : null;
        var tf = path != null && File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (tf == null) path = null;
        return tf;
    }

    /// <summary>Opens the face of a font collection whose family name is <paramref name="family"/>.</summary>
    private SKTypeface FromCollection(IReadOnlyList<string> dirs, string fileName, string debianPath, string family, out string path)
    {
        path = _systemFonts ? FindFile(dirs, fileName, debianPath) : null;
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
