using System.Diagnostics;
using System.Globalization;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Platform;

/// <summary>System languages as the device reports them; anything else is reported by its own name.</summary>
public enum SystemLanguage
{
    Unknown, Arabic, Chinese, ChineseSimplified, ChineseTraditional, English, French, German,
    Japanese, Korean, Portuguese, Russian, Spanish, Italian, Dutch, Polish, Turkish, Thai,
    Vietnamese, Indonesian, Swedish, Norwegian, Danish, Finnish, Greek, Hebrew, Hungarian, Czech,
    Romanian, Ukrainian, Hindi,
    /// <summary>Not a real language: lengthens and brackets every text, to catch ones that do not fit.</summary>
    Pseudo,
}

/// <summary>The device: its language, model and identifier, and what it lets the game do.</summary>
public sealed class DeviceInfo
{
    public SystemLanguage SystemLanguage { get; set; } = FromOs();
    public string Model { get; set; } = "Desktop";
    public string Identifier { get; set; } = "com.purrzzle.game";

    /// <summary>
    /// Launches a program with arguments. Opens nothing until the host hands it a real launcher
    /// (the desktop gives <see cref="StartProgram"/>), so a test or a tool can never open a window
    /// on the developer's desktop by accident.
    /// </summary>
    public Func<string, string[], bool> Launcher { get; set; } = NoLauncher;

    public static SystemLanguage FromOs()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = Environment.GetEnvironmentVariable(name)?.Split('.', '@')[0];
            if (string.IsNullOrEmpty(locale)) continue;
            if (locale is "C" or "POSIX") break; // no language chosen: the culture decides
            return Parse(locale) ?? SystemLanguage.Unknown;
        }
        return Parse(CultureInfo.CurrentUICulture.Name) is { } lang and not SystemLanguage.Unknown ? lang : SystemLanguage.English;
    }

    /// <summary>Reads a language name ("Japanese", "ChineseSimplified") or a locale tag ("ja", "zh-Hant", "pt_BR").</summary>
    public static SystemLanguage? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (Enum.TryParse<SystemLanguage>(text, ignoreCase: true, out var named) && !int.TryParse(text, out _)) return named;

        var parts = text.Replace('_', '-').Split('-');
        var lang = parts[0].ToLowerInvariant();
        var rest = parts.Skip(1).Select(p => p.ToLowerInvariant()).ToArray();
        if (lang == "zh")
        {
            if (rest.Contains("hant") || rest.Intersect(new[] { "tw", "hk", "mo" }).Any()) return SystemLanguage.ChineseTraditional;
            if (rest.Contains("hans") || rest.Intersect(new[] { "cn", "sg" }).Any()) return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return lang switch
        {
            "ar" => SystemLanguage.Arabic, "en" => SystemLanguage.English, "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese, "ru" => SystemLanguage.Russian, "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian, "nl" => SystemLanguage.Dutch, "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish, "th" => SystemLanguage.Thai, "vi" => SystemLanguage.Vietnamese,
            "id" => SystemLanguage.Indonesian, "sv" => SystemLanguage.Swedish, "nb" or "no" => SystemLanguage.Norwegian,
            "da" => SystemLanguage.Danish, "fi" => SystemLanguage.Finnish, "el" => SystemLanguage.Greek,
            "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian, "cs" => SystemLanguage.Czech,
            "ro" => SystemLanguage.Romanian, "uk" => SystemLanguage.Ukrainian, "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    private static readonly string[] AllowedSchemes = { "http", "https", "market" };

    /// <summary>Opens a web or store address in the system's opener. Anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme.ToLowerInvariant()))
        {
            Log.Warning($"Refused to open \"{url}\": only http, https and store addresses are opened");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        // The address goes on as written (a store address keeps its exact form), as one argument, no shell.
        return Launcher(opener, new[] { url.Trim() });
    }

    private static bool NoLauncher(string program, string[] args)
    {
        Log.Info($"Not opening {string.Join(' ', args)}: this run has no launcher");
        return false;
    }

    /// <summary>Starts the program with its arguments, no shell between.</summary>
    public static bool StartProgram(string program, string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Couldn't start {program}: {e.Message}");
            return false;
        }
    }
}
