using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

/// <summary>
/// A world of its own for one test: temporary assets and data folders (removed afterwards), faults
/// rethrown, and the log lines written on this test's thread.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly string _root;

    public TestWorld()
    {
        _root = Directory.CreateTempSubdirectory("purrzzle-engine-test-").FullName;
        AssetsDir = Path.Combine(_root, "assets");
        DataDir = Path.Combine(_root, "data");
        Directory.CreateDirectory(AssetsDir);
        Directory.CreateDirectory(DataDir);
        World.RethrowFaults = true;
        Log.Written += Capture;
        World = new World(new WorldOptions { AssetsDir = AssetsDir, DataDir = DataDir, RandomSeed = 7 });
    }

    public World World { get; }
    public string AssetsDir { get; }
    public string DataDir { get; }
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public IEnumerable<string> LogsAt(LogLevel level) => Logs.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>Registers a scene "T" built by the given function and loads it at once.</summary>
    public void Load(Action<Scene> build, string name = "T")
    {
        World.Scenes.Register(name, build);
        World.Scenes.LoadNow(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Press and release at a canvas point, one frame each.</summary>
    public void Tap(Vector2 canvas) => Tap(canvas, canvas);

    public void Tap(Vector2 press, Vector2 release)
    {
        World.Input.PointerDown(press);
        Step();
        World.Input.PointerUp(release);
        Step();
    }

    private void Capture(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == _thread) Logs.Add((level, message));
    }

    public void Dispose()
    {
        Log.Written -= Capture;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Small builders for scene content in canvas units.</summary>
public static class Build
{
    /// <summary>An object under a parent at a canvas position, with a rect of the given size.</summary>
    public static GameObject Rect(string name, Transform parent, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.Size = new Vector2(w, h);
        return go;
    }

    public static GameObject Image(string name, Transform parent, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var go = Rect(name, parent, x, y, w, h);
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>An image with a button that counts its clicks into the given list.</summary>
    public static Button Button(string name, Transform parent, List<string> clicks, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var button = Image(name, parent, x, y, w, h).AddComponent<Button>();
        button.OnClick(() => clicks.Add(name));
        return button;
    }
}

/// <summary>Writes every lifecycle call it receives, as "object.Call", into a list.</summary>
public class Probe : Behaviour
{
    public List<string> log;

    public Probe() { }
    public Probe(List<string> log) => this.log = log;

    private void Note(string call) => log?.Add($"{name}.{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
