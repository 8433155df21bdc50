using Purrzzle.Desktop.Hosting;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Game;
using Purrzzle.Game.Play;
using Purrzzle.Game.Services;
using Purrzzle.Game.Platform;
using Purrzzle.Engine.Platform;

namespace Purrzzle.Desktop;

public static class Program
{
    // ════════════════════════════════════════════════════════════════════════════════════════════
    //  GAME HOOKS: the one place where the game is plugged into the desktop shell.
    // ════════════════════════════════════════════════════════════════════════════════════════════

    /// <summary>
    /// Builds the game in the world: scenes, the desktop host bridge, the first scene (honouring
    /// options.Scene / options.Stage / options.Lang / options.Device / options.Channel / options.Debug).
    /// Called once, after the world has its screen size, audio output, rasteriser and text measurer,
    /// before the first frame (also in headless runs).
    /// </summary>
    public static Action<World, DesktopOptions> StartGame = (world, options) =>
    {
        GameOptions.Debug = options.Debug;
        if (options.Channel != null) GameOptions.Channel = options.Channel;
        GameOptions.LanguageGiven = options.Lang != null;
        GameSetup.Install(world, new SimulatedHost { VideosReady = !options.NoVideo, Answers = !options.SilentHost });
        // A scripted play chooses its own start.
        if (options.Play == null)
            GameSetup.Begin(world, options.Scene ?? (options.Stage != null ? "Main" : "PreLoad"), options.Stage?.ToString());
    };

    /// <summary>
    /// Creates the driver of a scripted play (--play SCRIPT). The shell ticks it once a frame before
    /// stepping the world by a fixed 1/60 s, headless as fast as it can, or in the window (--window) at
    /// 60 frames a second, so that a watched play is the same play. Null means no play driver has been hooked in yet.
    /// </summary>
    public static Func<PlayContext, IPlayDriver> CreatePlayDriver = context => new ScriptPlayDriver(context);

    /// <summary>Called once when the program ends normally (window closed, game quit, play over): save what must be saved.</summary>
    public static Action<World> StopGame = world => world.Shutdown();

    // ════════════════════════════════════════════════════════════════════════════════════════════

    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    [STAThread]
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            // One line that names the fault; the full list of options is a --help away.
            Console.Error.WriteLine("Purrzzle: " + parsed.Error + " (--help lists the options)");
            return ExitUsage;
        }
        var options = parsed.Options;
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(CommandLine.VersionText());
            return ExitOk;
        }
        return Run(options);
    }

    /// <summary>Ctrl+C and SIGTERM close the window the ordinary way, so that the window state and settings are saved.</summary>
    internal static IDisposable QuitOnSignals(DesktopGame game)
    {
        var regs = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var sig in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
        {
            try
            {
                regs.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx =>
                {
                    ctx.Cancel = true;
                    game.RequestExit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Disposer(() => regs.ForEach(r => r.Dispose()));
    }

    /// <summary>Runs an action once disposed: how a hook is let go of.</summary>
    internal sealed class Disposer(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    /// <summary>--lang and --device override what the device reports.</summary>
    public static void ApplyDeviceOptions(World world, DesktopOptions options)
    {
        if (options.Lang != null)
        {
            var lang = DeviceInfo.Parse(options.Lang);
            if (lang != null) world.Device.SystemLanguage = lang.Value;
            else DesktopLog.Warn($"unknown language '{options.Lang}'; keeping {world.Device.SystemLanguage}");
        }
        if (options.Device != null) world.Device.Model = options.Device;
    }

    public static int Run(DesktopOptions options)
    {
        string script = null;
        if (options.Play != null && (script = PlayScriptFile.Read(options.Play, out var scriptError)) == null)
            return Refuse($"--play {options.Play}: {scriptError}");
        // A scripted play keeps off the player's own progress: without --data-dir it plays in a fresh folder.
        string playFolder = options.Play != null && options.DataDir == null
            ? Path.Combine(Path.GetTempPath(), "purrzzle-play-" + Guid.NewGuid().ToString("N"))
            : null;
        string dataDir = Path.GetFullPath(playFolder ?? options.DataDir ?? DesktopPaths.DefaultDataDir());
        if (OpenDataFolder(dataDir) is { } folderError)
            return Refuse(options.DataDir != null ? $"--data-dir {options.DataDir}: {folderError}" : $"the data folder {dataDir}: {folderError}");
        try
        {
            if (ClaimDataFolder(dataDir, options, out var folderLock, message => TellAlreadyRunning(message, options)) is int refused)
                return refused;
            using (folderLock) return RunIn(dataDir, options, script);
        }
        finally
        {
            if (playFolder != null)
                try { DeletePlayFolder(playFolder); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DesktopLog.Warn($"cannot remove the play's data folder {playFolder}: {e.Message}"); }
        }
    }

    internal static void DeleteFolder(string folder) => Directory.Delete(folder, recursive: true);

    /// <summary>Removes a play's own data folder, called after the run has closed its files there (a test swaps in a stricter one).</summary>
    internal static Action<string> DeletePlayFolder = DeleteFolder;

    /// <summary>Bad input on the command line: one line that names it, and the usage exit code.</summary>
    private static int Refuse(string problem)
    {
        Console.Error.WriteLine("Purrzzle: " + problem);
        return ExitUsage;
    }

    /// <summary>Makes sure the data folder is a folder (made if missing); the problem, or null.</summary>
    public static string OpenDataFolder(string dataDir)
    {
        if (File.Exists(dataDir)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(dataDir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "it cannot be made as a folder: " + e.Message;
        }
    }

    public const string AlreadyRunningTitle = "Purrzzle";

    /// <summary>
    /// Takes the data folder for this run. A copy already playing on it keeps it: the player is told
    /// in one line, and the program ends at once with 0 (nothing went wrong), but with a failure
    /// when the run was asked to produce something (a screenshot, a play). Null means go on, holding
    /// the returned lock (which may be null where no lock can be made there).
    /// </summary>
    public static int? ClaimDataFolder(string dataDir, DesktopOptions options, out IDisposable held, Action<string> tellPlayer)
    {
        held = null;
        switch (Purrzzle.Engine.Storage.DataFolderLock.TryTake(dataDir, out var folderLock, out var problem))
        {
            case Purrzzle.Engine.Storage.DataFolderLock.Outcome.Taken:
                held = folderLock;
                return null;
            case Purrzzle.Engine.Storage.DataFolderLock.Outcome.HeldElsewhere:
                tellPlayer($"Purrzzle is already running with the data folder {dataDir}.");
                return options.Play != null || options.Screenshot != null ? ExitFailure : ExitOk;
            default:
                DesktopLog.Warn($"cannot lock the data folder {dataDir} ({problem}); playing on without the lock");
                return null;
        }
    }

    private static void TellAlreadyRunning(string message, DesktopOptions options)
    {
        Console.Error.WriteLine(message);
        if (!options.RunsHeadless && options.Screenshot == null) SystemMessage.Show(AlreadyRunningTitle, message);
    }

    private static int RunIn(string dataDir, DesktopOptions options, string script)
    {
        using var gameLog = DesktopLog.AttachGameLog(dataDir, echoInfo: options.Debug);
        string assetsDir = DesktopPaths.FindAssetsDir();
        Rendering.NativeHeap.ReturnLargeBlocks();
        using var svg = new SvgRasterizer();
        if (!options.RunsHeadless)
        {
            Purrzzle.Game.Scenes.GameAudio.LoadInBackground(assetsDir);
            // The title's largest picture, the one its first frame would otherwise wait for.
            var titleBackground = new Purrzzle.Engine.Assets.ResourceStore(assetsDir).SpriteFile(Purrzzle.Game.Scenes.TitleScene.Background);
            if (titleBackground != null) svg.ParseInBackground(titleBackground);
        }

        using var text = TextLayoutEngine.CreateWithSystemFonts(assetsDir);
        text.LanguageHint = options.Lang;

        if (options.SelfTestRender) return SelfTest.Run(options, dataDir, assetsDir, svg, text);

        var world = new World(new WorldOptions { AssetsDir = assetsDir, DataDir = dataDir, Headless = options.RunsHeadless });
        world.Rasterizer = svg;
        world.TextMeasurer = text;
        ApplyDeviceOptions(world, options);
        world.Device.Launcher = DeviceInfo.StartProgram;
        text.LanguageHint = world.Device.SystemLanguage.ToString();

        if (options.RunsHeadless) return HeadlessHost.Run(world, options, new SoftwareRenderer(svg, text), text, script);

        using var game = new DesktopGame(world, options, dataDir, svg, text);
        FirstFrameProbe.AttachIfAsked(game, world);
        GameServices.Window = game;
        // Sounds are mixed when first played; the rest are mixed in the background once the title is up.
        world.RunLater(() => Purrzzle.Game.Scenes.GameAudio.RenderInBackground());
        game.StartInBackground(() => StartGame(world, options));
        if (options.Play != null)
        {
            if (CreatePlayDriver == null)
            {
                Console.Error.WriteLine("Purrzzle: no play driver is hooked in yet (Program.CreatePlayDriver)");
                return ExitFailure;
            }
            game.PlayDriverFactory = context =>
            {
                context.ScriptText = script;
                return CreatePlayDriver(context);
            };
        }
        using (QuitOnSignals(game))
            game.Run();
        StopGame(world);
        return game.ExitCode;
    }
}

/// <summary>
/// Runs the world without a window: fixed 1/60 s frames, silent audio. Pictures (--screenshot, a play
/// script's screenshot lines) are drawn by the software renderer.
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60;

    public static int Run(World world, DesktopOptions options, SoftwareRenderer renderer, TextLayoutEngine text, string script = null)
    {
        if (options.Width is int w && options.Height is int h) world.Screen.SetWindowSize(w, h);
        GameServices.Window = new MemoryHostWindow();
        Program.StartGame(world, options);
        var list = new Purrzzle.Engine.Rendering.DrawList();
        var overlay = new List<Purrzzle.Engine.Rendering.OverlayCommand>();
        bool Shoot(string path)
        {
            // Han characters take the device language's CJK face; a play script may have changed the language.
            text.LanguageHint = world.Device.SystemLanguage.ToString();
            world.Render(list);
            world.RenderOverlay(overlay);
            return renderer.SavePng(path, world.Screen, list, overlay);
        }

        if (options.Screenshot != null)
        {
            for (float t = 0; t < DesktopGame.ScreenshotSettleSeconds - 1e-4f; t += FrameTime) world.Step(FrameTime);
            bool ok = Shoot(options.Screenshot);
            Program.StopGame(world);
            return ok ? Program.ExitOk : Program.ExitFailure;
        }

        IPlayDriver driver = null;
        if (options.Play != null)
        {
            if (Program.CreatePlayDriver == null)
            {
                Console.Error.WriteLine("Purrzzle: no play driver is hooked in yet (Program.CreatePlayDriver)");
                return Program.ExitFailure;
            }
            driver = Program.CreatePlayDriver(new PlayContext
            {
                World = world,
                Options = options,
                ScriptPath = options.Play,
                ScriptText = script,
                Windowed = false,
                Screenshot = Shoot,
            });
        }
        int code = Program.ExitOk;
        // A play decides when it is over, a game quitting included (a quit its script did not expect fails it).
        while (driver != null || !world.QuitRequested)
        {
            if (driver != null && !driver.Tick(FrameTime)) { code = driver.ExitCode; break; }
            world.Step(FrameTime);
        }
        Program.StopGame(world);
        return code;
    }
}
