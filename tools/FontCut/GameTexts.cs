using System.Text;
using System.Text.RegularExpressions;

namespace Purrzzle.FontCut;

/// <summary>Every text the game can show, gathered from a checkout.</summary>
public static class GameTexts
{
    private static readonly Regex StringLiteral = new("\"(?:[^\"\\\\\n]|\\\\.)*\"");
    private static readonly string[] TextFileExtensions = { ".json", ".txt", ".tsv", ".csv", ".yaml", ".yml", ".po" };

    /// <summary>
    /// The string literals of the game's and the desktop shell's code and every text file under assets/
    /// (the fonts' licences aside): the tables of hints and UI texts as they are added.
    /// </summary>
    public static string Collect(string repoRoot)
    {
        var texts = new StringBuilder();
        foreach (var project in new[] { "Purrzzle.Game", "Purrzzle.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(repoRoot, "src", project), "*.cs", SearchOption.AllDirectories))
                foreach (Match m in StringLiteral.Matches(File.ReadAllText(file)))
                    texts.Append(m.Value);
        var assets = Path.Combine(repoRoot, "assets");
        var fonts = Path.Combine(assets, "Fonts") + Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
            if (TextFileExtensions.Contains(Path.GetExtension(file)) && !file.StartsWith(fonts, StringComparison.Ordinal))
                texts.Append(File.ReadAllText(file));
        return texts.ToString();
    }

    /// <summary>The checkout above <paramref name="startDir"/> (the folder with Purrzzle.slnx), or null.</summary>
    public static string FindRepositoryRoot(string startDir)
    {
        for (var d = new DirectoryInfo(startDir); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Purrzzle.slnx")) && Directory.Exists(Path.Combine(d.FullName, "src", "Purrzzle.Game")))
                return d.FullName;
        return null;
    }
}
