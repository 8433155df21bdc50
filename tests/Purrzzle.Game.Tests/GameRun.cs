using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Storage;
using Purrzzle.Game;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Play;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Purrzzle.Game.Tests;

/// <summary>
/// A fresh run of the game for one test: the real assets, an empty data folder of its own, the
/// analytics recorded, fixed 1/60 s frames. Plays scripts through the same driver as --play.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <param name="disk">The disk under the data folder; a test's may fail on purpose.</param>
    public GameRun(Action<World> beforeInstall = null, Disk disk = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "purrzzle-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Disk = disk ?? Disk.Real;
        Log.Written += OnLog;
        World = NewWorld(DataDir);
        beforeInstall?.Invoke(World);
        GameSetup.Install(World);
        GameServices.Analytics = Events;
        GameServices.Tracking = Events;
        GameServices.Attribution = Events;
    }

    public World World { get; private set; }
    public string DataDir { get; }
    public Disk Disk { get; }

    /// <summary>Stored settings that every run started on this thread begins with, as a player who set them
    /// long ago would (the walkthroughs played again with the accessibility settings on).</summary>
    public static readonly ThreadLocal<Dictionary<string, int>> Presets = new(() => new Dictionary<string, int>());
    public RecordingEvents Events { get; } = new();
    public List<string> Logs { get; } = new();
    /// <summary>Every address the game asked to open, in order.</summary>
    public List<string> Opened { get; } = new();

    private World NewWorld(string dataDir)
    {
        var world = new World(new WorldOptions { AssetsDir = AssetsDir, DataDir = dataDir, RandomSeed = 1234, Disk = Disk });
        world.Rasterizer = new BlankRasterizer();
        // The texts tests read are the English ones, whatever the machine's own language.
        world.Device.SystemLanguage = SystemLanguage.English;
        // Addresses the game opens are recorded, never handed to a program.
        world.Device.Launcher = (_, args) => { Opened.AddRange(args); return true; };
        foreach (var (key, value) in Presets.Value) world.Prefs.SetInt(key, value);
        return world;
    }

    private void OnLog(LogLevel level, string message)
    {
        if (World.Current == World) Logs.Add($"{level}: {message}");
    }

    /// <summary>Plays a script and fails the test with the failing line.</summary>
    public void Play(string script)
    {
        var failure = ScriptedPlay.Run(World, script);
        Assert.True(failure == null, failure + "\n" + string.Join("\n", Logs.Where(l => !l.StartsWith("Info")).TakeLast(15)));
    }

    /// <summary>Plays a script and returns its failure, or null.</summary>
    public string TryPlay(string script) => ScriptedPlay.Run(World, script);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60);
    }

    /// <summary>Ends this process's run and starts a new one on the same data folder, like a restart.</summary>
    public void Restart()
    {
        World.Shutdown();
        World = NewWorld(DataDir);
        GameSetup.Install(World);
        GameServices.Analytics = Events;
    }

    public int Pref(string key) => World.Prefs.GetInt(key, 0);

    public void Dispose()
    {
        Log.Written -= OnLog;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    public static string AssetsDir { get; } = FindAssets();

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets folder not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Every analytics, tracking and attribution event, in order.</summary>
public sealed class RecordingEvents : IAnalyticsEvents, ITracking, IAttribution
{
    public List<string> Sent { get; } = new();
    public void Event(string name) => Sent.Add(name);
    public void Event(string name, string label) => Sent.Add(name + "/" + label);
    public void TrackEvent(string name) => Sent.Add(name);
}

/// <summary>Stands in for the SVG rasteriser: a transparent picture of the asked size.</summary>
public sealed class BlankRasterizer : ISpriteRasterizer
{
    public byte[] RasterizeRgba(Sprite sprite, int width, int height) => new byte[width * height * 4];
}
