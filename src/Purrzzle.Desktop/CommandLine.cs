/*
 * Turns the argument list into an immutable options record or a single error text. Parse walks the
 * arguments once from left to right and copies the record at each option, so a repeated option
 * keeps its last value, while the first bad argument ends the walk through Fail. Rules that join
 * two options are checked only after the walk, so their order on the command line does not matter.
 * Callers must test Ok before they touch Options, which is null after a failure.
 */
using System.Globalization;
using System.Text;

namespace Purrzzle.Desktop;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record DesktopOptions
{
    /// <summary>System language override, e.g. "Japanese", "ChineseTraditional", "ja", "zh-Hant".</summary>
    public string Lang { get; init; }
    /// <summary>Device model text override (tablet and notched-phone layouts).</summary>
    public string Device { get; init; }
    /// <summary>Sales-channel code handed to the game as the host would.</summary>
    public string Channel { get; init; }
    /// <summary>
    /// Taken as typed: parsing does not check that the folder exists or can be written.
    /// </summary>
    public string DataDir { get; init; }
    public bool Debug { get; init; }
    /// <summary>
    /// One of GameSetup.SceneNames once parsed; the comparison is exact, including case.
    /// </summary>
    public string Scene { get; init; }
    /// <summary>Stage number as shown to the player, 1 to 20.</summary>
    public int? Stage { get; init; }
    /// <summary>
    /// Parse refuses this together with Play, so at most one of the two is set in a parsed record.
    /// </summary>
    public string Screenshot { get; init; }
    public string Play { get; init; }
    /// <summary>The simulated host never has a rewarded video ready.</summary>
    public bool NoVideo { get; init; }
    /// <summary>The simulated host plays videos but never sends their result.</summary>
    public bool SilentHost { get; init; }
    /// <summary>Show the window during --play.</summary>
    public bool Window { get; init; }
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>Window (and screenshot) size in pixels, e.g. 1080x1920.</summary>
    public int? Width { get; init; }
    /// <summary>
    /// Parse sets this and Width together from --size, so both are null or neither is. DesktopGame
    /// relies on that when it tests Width alone to decide whether to remember the window.
    /// </summary>
    public int? Height { get; init; }
    /// <summary>Hidden: draws the desktop renderer's test card (sprites, clips, every script).</summary>
    public bool SelfTestRender { get; init; }

    /// <summary>True when no window is opened: --headless, or --play without --window.</summary>
    public bool RunsHeadless => Headless || (Play != null && !Window);
}

/// <summary>
/// Parse fills exactly one of the two: Options on success, Error on failure.
/// </summary>
public sealed record CommandLineResult(DesktopOptions Options, string Error)
{
    public bool Ok => Error == null;
}

/// <summary>The small command-line parser: "--name value" or "--name=value".</summary>
public static class CommandLine
{
    /// <summary>
    /// Shared by the range check and the --stage help line, which therefore change together. The
    /// "twenty" in the help's first line is written out and does not follow it.
    /// </summary>
    public const int MaxStage = 20;

    public static readonly string HelpText = BuildHelp();

    /// <summary>
    /// Kept by hand beside Parse: a new option needs a case in the switch, a line here unless it is
    /// to stay hidden, and an entry in takesValue if it carries a value.
    /// </summary>
    private static string BuildHelp()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Purrzzle - find the cat hidden in each of twenty rooms.");
        sb.AppendLine();
        sb.AppendLine("Usage: Purrzzle [options]");
        sb.AppendLine();
        sb.AppendLine("  --lang L           system language (English, Japanese, Korean, ChineseSimplified,");
        sb.AppendLine("                     ChineseTraditional, Arabic, French, German, Portuguese, Russian,");
        sb.AppendLine("                     Spanish, ...; ISO codes such as ja or zh-Hant work too)");
        sb.AppendLine("  --device MODEL     device model text (tries tablet and notched-phone layouts)");
        sb.AppendLine("  --channel CODE     sales-channel code, as the host would give it (default 1238;");
        sb.AppendLine("                     1000 is developer mode: dummy adverts, every video watched)");
        sb.AppendLine("  --no-video         the simulated host never has a rewarded video ready");
        sb.AppendLine("  --silent-host      the simulated host plays videos but never sends their result");
        sb.AppendLine("  --data-dir DIR     folder for settings, window state and written pictures");
        sb.AppendLine("  --debug            developer panels");
        sb.AppendLine("  --scene NAME       start in this scene (PreLoad, Title, StageSelect, Main, ...)");
        sb.AppendLine($"  --stage N          start at stage N (1-{MaxStage})");
        sb.AppendLine("  --screenshot FILE  run until the scene has settled (1.5 s of game time),");
        sb.AppendLine("                     save the frame as PNG and exit");
        sb.AppendLine("  --play SCRIPT      run a scripted playthrough (headless unless --window)");
        sb.AppendLine("  --window           show the window during --play");
        sb.AppendLine("  --headless         run without a window (pictures come from the software renderer)");
        sb.AppendLine("  --size WxH         window and screenshot size in pixels (default 540x960)");
        sb.AppendLine("  --version          print the version and exit");
        sb.AppendLine("  --help             show this help");
        sb.AppendLine();
        sb.AppendLine("Keys: Escape = back, F11 or Alt+Enter = fullscreen. The mouse acts as touch.");
        return sb.ToString();
    }

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Splits at the first '=' only, so --play=a=b gives the name --play and the value
                // a=b.
                int eq = arg.IndexOf('=');
                if (eq > 0) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }
            }
            else if (arg is "-h" or "-?" or "/?") name = "--help";
            else return Fail($"unexpected argument '{arg}'");

            // A value option missing from this list would reach its case with a null value, and
            // the word after it would be read as an argument of its own.
            bool takesValue = name is "--lang" or "--device" or "--channel" or "--data-dir" or "--scene"
                or "--stage" or "--screenshot" or "--play" or "--size";
            string value = null;
            if (takesValue)
            {
                // An inline value wins. Otherwise the next argument is consumed, and ++i keeps the
                // loop from reading it again. In "--lang --debug" nothing is consumed and --lang
                // fails; a value that itself starts with "--" must be given inline.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                // Also catches "--lang=", so the cases below can count on a non-empty value.
                if (string.IsNullOrEmpty(value)) return Fail($"option {name} needs a value");
            }
            else if (inlineValue != null)
            {
                // Refuses --debug=false, which would otherwise switch debug on.
                return Fail($"option {name} takes no value");
            }

            switch (name)
            {
                case "--lang": o = o with { Lang = value }; break;
                case "--device": o = o with { Device = value }; break;
                case "--channel": o = o with { Channel = value }; break;
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--scene":
                    if (Array.IndexOf(Purrzzle.Game.GameSetup.SceneNames, value) < 0)
                        return Fail($"--scene needs one of {string.Join(", ", Purrzzle.Game.GameSetup.SceneNames)}, not '{value}'");
                    o = o with { Scene = value };
                    break;
                case "--screenshot": o = o with { Screenshot = value }; break;
                case "--play": o = o with { Play = value }; break;
                case "--debug": o = o with { Debug = true }; break;
                case "--window": o = o with { Window = true }; break;
                case "--no-video": o = o with { NoVideo = true }; break;
                case "--silent-host": o = o with { SilentHost = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--help": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--selftest-render": o = o with { SelfTestRender = true }; break;
                case "--stage":
                    // NumberStyles.None accepts digits only: "+5", "-1" and " 5" fail, while "05"
                    // gives 5. A number too large for int fails the parse instead of wrapping.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) || stage < 1 || stage > MaxStage)
                        return Fail($"--stage needs a number from 1 to {MaxStage}, not '{value}'");
                    o = o with { Stage = stage };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size needs WIDTHxHEIGHT in pixels (e.g. 1080x1920), not '{value}'");
                    o = o with { Width = w, Height = h };
                    break;
                default:
                    return Fail($"unknown option '{name}'");
            }
        }

        // RunsHeadless is true whenever Headless is set, so --window would have no effect.
        if (o.Headless && o.Window) return Fail("--headless and --window contradict each other");
        // DesktopGame.Update returns from its screenshot branch before it ticks the play driver,
        // so the script would never advance.
        if (o.Screenshot != null && o.Play != null) return Fail("--screenshot and --play cannot be combined (a play script takes its own screenshots)");
        return new CommandLineResult(o, null);
    }

    /// <summary>
    /// The outputs count only when this returns true: "50x200" returns false but leaves 50 and 200
    /// in them. The text must not be null.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // "1080x1920", "1080X1920" and "1080*1920" all give two parts; "1x2x3" gives three and is
        // refused.
        var parts = text.Split('x', 'X', '*');
        // Bounds are inclusive, 90 to 8192 wide and 160 to 8192 high: 90x160 passes, 89x160 does
        // not. The part count is tested first, which keeps parts[1] in range.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 90 && height >= 160 && width <= 8192 && height <= 8192;
    }

    /// <summary>"Purrzzle 1.0.0": the product version the build was stamped with, as the credits show it.</summary>
    public static string VersionText() => "Purrzzle " + Purrzzle.Game.GameVersion.Text;

    /// <summary>
    /// Drops the options gathered so far, so a half-read command line cannot be run by mistake.
    /// </summary>
    private static CommandLineResult Fail(string error) => new(null, error);
}
