/*
 * Tests the command line at two levels: CommandLine.Parse on its own, and Program.Main with its
 * exit code and printed text. Parser cases are written as one string and cut up by Split. RunMain
 * swaps the console for a buffer, runs Main in this process and puts the console back, and the
 * data folder tests use it too. Since the console belongs to the whole process, classes that swap
 * it join the ProcessWide collection, whose definition stands at the end.
 */
using Purrzzle.Desktop;

namespace Purrzzle.Desktop.Tests;

/// <summary>Runs Program.Main, which touches the process-wide console.</summary>
[Collection(ProcessWide.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Each expected value names only the options its line sets. The whole object is compared, so
    /// an option that changes by mistake fails the case as well. The sizes 90x160 and 8192x8192 are
    /// the smallest and largest accepted; Rejects tries one step beyond them.
    /// </summary>
    public static TheoryData<string, DesktopOptions> Good => new()
    {
        { "", new DesktopOptions() },
        { "--lang Japanese", new DesktopOptions { Lang = "Japanese" } },
        { "--lang=zh-Hant", new DesktopOptions { Lang = "zh-Hant" } },
        { "--device iPad --channel 7", new DesktopOptions { Device = "iPad", Channel = "7" } },
        { "--data-dir /tmp/x --debug", new DesktopOptions { DataDir = "/tmp/x", Debug = true } },
        { "--scene Main --stage 12", new DesktopOptions { Scene = "Main", Stage = 12 } },
        { "--screenshot out.png", new DesktopOptions { Screenshot = "out.png" } },
        { "--play walk.txt", new DesktopOptions { Play = "walk.txt" } },
        { "--play walk.txt --window", new DesktopOptions { Play = "walk.txt", Window = true } },
        { "--headless", new DesktopOptions { Headless = true } },
        { "--size 1080x1920", new DesktopOptions { Width = 1080, Height = 1920 } },
        { "--size 8192x8192", new DesktopOptions { Width = 8192, Height = 8192 } },
        { "--size 90x160", new DesktopOptions { Width = 90, Height = 160 } },
        { "--help", new DesktopOptions { Help = true } },
        { "-h", new DesktopOptions { Help = true } },
        { "--version", new DesktopOptions { Version = true } },
    };

    [Theory, MemberData(nameof(Good))]
    public void Parses(string line, DesktopOptions expected)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.Null(r.Error);
        Assert.Equal(expected, r.Options);
    }

    /// <summary>
    /// A rejected line yields no options at all, only an error. The cases pin the edges: stage 0
    /// and 21 lie just outside 1 to 20, "--lang --debug" shows that a following option is not taken
    /// as the value, and "--scene main" that scene names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option")]
    [InlineData("--lang", "needs a value")]
    [InlineData("--lang --debug", "needs a value")]
    [InlineData("--stage 0", "1 to 20")]
    [InlineData("--stage 21", "1 to 20")]
    [InlineData("--stage two", "1 to 20")]
    [InlineData("--size 12", "WIDTHxHEIGHT")]
    [InlineData("--size 8193x1920", "WIDTHxHEIGHT")]
    [InlineData("--size 1080x8193", "WIDTHxHEIGHT")]
    [InlineData("--size 89x160", "WIDTHxHEIGHT")]
    [InlineData("--size 90x159", "WIDTHxHEIGHT")]
    [InlineData("--scene nope", "--scene needs one of PreLoad, Title")]
    [InlineData("--scene main", "--scene needs one of")]
    [InlineData("--debug=yes", "takes no value")]
    [InlineData("stray", "unexpected argument")]
    [InlineData("--headless --window", "contradict")]
    [InlineData("--screenshot a.png --play b.txt", "cannot be combined")]
    public void Rejects(string line, string message)
    {
        var r = CommandLine.Parse(Split(line));
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// RunsHeadless is worked out from the other options: a play script turns it on, --window turns
    /// it off again, and a plain start has a window.
    /// </summary>
    [Fact]
    public void PlayIsHeadlessUnlessWindowed()
    {
        Assert.True(CommandLine.Parse(Split("--play s.txt")).Options.RunsHeadless);
        Assert.False(CommandLine.Parse(Split("--play s.txt --window")).Options.RunsHeadless);
        Assert.False(CommandLine.Parse(Split("")).Options.RunsHeadless);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        foreach (var o in new[] { "--lang", "--device", "--channel", "--data-dir", "--debug", "--scene", "--stage", "--screenshot", "--play", "--window", "--headless", "--version", "--help" })
            Assert.Contains(o, CommandLine.HelpText);
    }

    [Fact]
    public void MainExitsWithUsageCodeOnUnknownOptionAndZeroOnHelpAndVersion()
    {
        var err = Console.Error;
        var outw = Console.Out;
        try
        {
            // Both streams go into one buffer, so the messages are found whichever stream they
            // were written to.
            var sink = new StringWriter();
            Console.SetError(sink);
            Console.SetOut(sink);
            Assert.Equal(2, Program.Main(new[] { "--nope" }));
            Assert.Equal("Purrzzle: unknown option '--nope' (--help lists the options)", sink.ToString().Trim());
            Assert.Equal(0, Program.Main(new[] { "--help" }));
            // The help text must go first, or the exact comparison with the version line would
            // fail.
            sink.GetStringBuilder().Clear();
            Assert.Equal(0, Program.Main(new[] { "--version" }));
            Assert.Equal("Purrzzle 1.0.0", sink.ToString().Trim()); // the version in Directory.Build.props, no build hash
        }
        finally
        {
            Console.SetError(err);
            Console.SetOut(outw);
        }
    }

    /// <summary>
    /// There is no quoting: a value with a space falls apart into two arguments, so tests with such
    /// paths must call RunMain with separate arguments. An empty line gives an empty array.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs the program in this process with the console captured; its exit code and what it printed.</summary>
    internal static (int Exit, string Printed) RunMain(params string[] args)
    {
        var err = Console.Error;
        var outw = Console.Out;
        var sink = new StringWriter();
        try
        {
            Console.SetError(sink);
            Console.SetOut(sink);
            // The tuple is evaluated from left to right, so Main has finished before the buffer is
            // read.
            return (Program.Main(args), sink.ToString());
        }
        finally
        {
            Console.SetError(err);
            Console.SetOut(outw);
        }
    }

    public static TheoryData<string, string> BadInput()
    {
        // The test assembly serves as a file that surely exists. It cannot be a data folder
        // itself, nor can a folder be made below it.
        var file = typeof(CommandLineTests).Assembly.Location;
        return new()
        {
            { $"--data-dir {file}", "--data-dir " + file + ": it is a file, not a folder" },
            { "--data-dir /dev/null", "--data-dir /dev/null: it is a file, not a folder" },
            { $"--data-dir {file}/below", "--data-dir " + file + "/below: it cannot be made as a folder" },
            { "--play /dev/zero", "--play /dev/zero: line 1 is longer than 4096 characters" },
            { "--play /no/such/script.play", "--play /no/such/script.play: it cannot be read" },
            { "--play /tmp", "--play /tmp: it is a folder, not a play script" },
            { "--scene nope", "--scene needs one of " },
            { "--size 100000x1", "--size needs WIDTHxHEIGHT" },
            { "--lang", "option --lang needs a value" },
        };
    }

    /// <summary>
    /// Asserting a single line also rules out a stack trace or a second message after the first.
    /// </summary>
    [Theory, MemberData(nameof(BadInput))]
    public void Bad_input_on_the_command_line_gives_one_line_naming_the_option_and_exit_code_two(string line, string message)
    {
        var (exit, printed) = RunMain(Split(line));
        Assert.Equal(Program.ExitUsage, exit);
        var only = Assert.Single(printed.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Purrzzle: " + message, only);
    }

    [Fact]
    public void A_play_script_larger_or_wider_than_the_caps_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("pz-script-").FullName;
        try
        {
            var big = Path.Combine(dir, "big.play");
            // Each "wait 1" line has 7 characters. The division drops at most 6 characters and the
            // 10 extra lines add 70, so the file exceeds MaxChars by at least 64 while its lines
            // stay short, and only the total size can be at fault.
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("wait 1\n", Purrzzle.Game.Play.PlayScriptFile.MaxChars / 7 + 10)));
            var (exit, printed) = RunMain("--play", big);
            Assert.Equal(Program.ExitUsage, exit);
            Assert.Contains("longer than 1024 KiB", printed);

            var wide = Path.Combine(dir, "wide.play");
            // The second line has 5004 characters, over the cap of 4096, while the file as a whole
            // stays small. The short first line proves that the reported line number is counted.
            File.WriteAllText(wide, "start Title\ntap " + new string('x', 5000));
            Assert.Contains($"--play {wide}: line 2 is longer than 4096 characters", RunMain("--play", wide).Printed);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>Tests that change process-wide state (the console, the current world) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    /// <summary>
    /// Test classes join the collection by this name, so one that swaps the console or environment
    /// variables must carry it in its Collection attribute.
    /// </summary>
    public const string Name = "process-wide";
}
