using System.Collections;
using System.Reflection;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Assets;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Storage;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Core;

public sealed class WorldOptions
{
    /// <summary>Folder holding the assets (Resources, Sounds, Text, ...).</summary>
    public string AssetsDir { get; set; }
    /// <summary>Folder for the settings store, logs and written pictures.</summary>
    public string DataDir { get; set; }
    public bool Headless { get; set; } = true;
    public int RandomSeed { get; set; } = Environment.TickCount;
    /// <summary>The file operations behind the data folder (a test's may fail on purpose).</summary>
    public Disk Disk { get; set; } = Disk.Real;
}

/// <summary>
/// The running game: objects, scenes and every runtime service. One frame (<see cref="Step"/>) is:
/// input events, Update, timed sequences and delayed calls, tweens and animators, physics contacts,
/// the overlay pass, end-of-frame destruction and scene load. Drawing is asked for separately.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World _current;

    /// <summary>The world of this thread; each test builds its own.</summary>
    public static World Current => _current;

    /// <summary>Tests set this so a fault inside a behaviour fails the test instead of being logged.</summary>
    public static bool RethrowFaults { get; set; }

    private readonly List<EngineObject> _toDestroy = new();
    private readonly List<(double due, EngineObject target)> _delayedDestroys = new();

    public World(WorldOptions options)
    {
        Options = options;
        _current = this;
        Random = new Random(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenRunner(this);
        Events = new EventSystem(this);
        Physics = new Physics2D(this);
        Audio = new AudioSystem(this);
        Prefs = new SettingsStore(options.DataDir, options.Disk);
        Resources = new ResourceStore(options.AssetsDir);
        Data = new DataFolder(options.DataDir, options.Disk);
        Device = new DeviceInfo();
        Renderer = new SceneRenderer(this);
        Overlay = new Gui(this);
    }

    public WorldOptions Options { get; }
    public GameTime Time { get; } = new();
    public Random Random { get; set; }
    public Screen Screen { get; } = new();
    public InputSystem Input { get; } = new();
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public TweenRunner Tweens { get; }
    public EventSystem Events { get; }
    public Physics2D Physics { get; }
    public AudioSystem Audio { get; }
    public SettingsStore Prefs { get; }
    public ResourceStore Resources { get; }
    public DataFolder Data { get; }
    public DeviceInfo Device { get; }
    public SceneRenderer Renderer { get; }
    public Gui Overlay { get; }

    public IAudioOutput AudioOutput { get => Audio.Output; set => Audio.Output = value; }
    public ISpriteRasterizer Rasterizer { get; set; }

    /// <summary>
    /// Runs work that takes a while and that nothing waits for (writing a picture file). A window runs it on a
    /// worker once its first frame is on screen; by default (headless runs, tests) it is done at once.
    /// </summary>
    public Action<Action> RunLater { get; set; } = work => work();
    public ITextMeasurer TextMeasurer { get; set; }

    public bool QuitRequested { get; set; }

    /// <summary>
    /// Motion kept gentle for players it troubles: shakes become one small nudge out and back, and
    /// animation clips play their <see cref="Animation.AnimationClip.Calm"/> version where they have one.
    /// Durations stay the same, so nothing that waits on them changes.
    /// </summary>
    public bool ReducedMotion { get; set; }
    /// <summary>
    /// The game stands still: its clock, updates, timed sequences, tweens, animators and contacts wait,
    /// and presses are dropped (a release still ends a press begun before). The overlay still draws, and
    /// the audio's hold fade still runs. Nothing is skipped: everything goes on from where it stood.
    /// </summary>
    public bool Paused { get; set; }
    public bool Focused { get; private set; } = true;
    /// <summary>Told when the window loses (false) or regains (true) focus.</summary>
    public event Action<bool> FocusChanged;

    /// <summary>Makes this the current world of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public void Step(float dt)
    {
        _current = this;
        Audio.Tick(dt);
        if (Paused)
        {
            StepPaused();
            return;
        }
        Time.deltaTime = dt;
        Time.time += dt;
        Time.frameCount++;

        Input.BeginFrame();
        Overlay.TakeClicks(Input);
        Events.Process(Input);

        // Every behaviour that is on starts before this frame's updates, including those that an
        // earlier Start switched on (a controller showing its room), so a scene is whole in its first frame.
        bool startedAny;
        int rounds = 0;
        do
        {
            startedAny = false;
            foreach (var b in Lifecycle.Snapshot())
            {
                if (!b.isOn || b.started) continue;
                b.started = true;
                startedAny = true;
                Lifecycle.Safe(b, b.Start, "Start");
            }
        } while (startedAny && ++rounds < 64);

        foreach (var b in Lifecycle.Snapshot())
            if (b.isOn && b.HasUpdate) Lifecycle.Safe(b, static x => x.Update(), "Update");

        Scheduler.Tick();
        Tweens.Tick(dt);
        Animator.TickAll(this, dt);
        Physics.Step();
        Overlay.Run(Lifecycle.Snapshot());

        ApplyDestroys();
        Scenes.ApplyPendingLoad();
    }

    private void StepPaused()
    {
        Time.deltaTime = 0f;
        Input.BeginFrame();
        foreach (var p in Input.FramePointer)
            if (p.Phase != PointerPhase.Up) p.Consumed = true;
        Events.Process(Input);
        Overlay.Run(Lifecycle.Snapshot());
    }

    public void SetFocus(bool focused)
    {
        if (Focused == focused) return;
        Focused = focused;
        // The host lets go of a held button as the window goes away: a release the player did not make.
        if (!focused) Events.ForgetClick();
        FocusChanged?.Invoke(focused);
    }

    public void Render(DrawList list) => Renderer.Render(list);
    public void RenderOverlay(List<OverlayCommand> list) => Overlay.CopyCommands(list);

    /// <summary>Saves what changed since the last save; called once as the game closes. Nothing
    /// changed, nothing is written (another copy's progress in the same file is not overwritten).</summary>
    public void Shutdown()
    {
        if (Prefs.HasUnsavedChanges) Prefs.Save();
    }

    public void LoadScene(string name) => Scenes.LoadScene(name);

    // ---- finding --------------------------------------------------------------------------

    public GameObject Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        // The two root lists walked by index: a find every frame must not allocate.
        return FindIn(Scenes.Active.roots, first, nameOrPath, slash) ?? FindIn(Scenes.PersistentRoots, first, nameOrPath, slash);
    }

    private static GameObject FindIn(List<Transform> roots, string first, string nameOrPath, int slash)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], first);
            if (found == null) continue;
            if (slash < 0) return found.gameObject;
            var below = found.Find(nameOrPath[(slash + 1)..]);
            if (below != null && below.gameObject.activeInHierarchy) return below.gameObject;
        }
        return null;
    }

    private static Transform FindActive(Transform t, string name)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == name) return t;
        foreach (var c in t.children)
        {
            var f = FindActive(c, name);
            if (f != null) return f;
        }
        return null;
    }

    public T FindFirst<T>() where T : class
    {
        foreach (var root in Scenes.AllRoots())
        {
            var c = root.gameObject.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- destruction ----------------------------------------------------------------------

    public void Destroy(EngineObject o, float delay = 0f)
    {
        if (o == null || o.IsDestroyed || o.DestroyPending) return;
        if (o is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        if (delay > 0f)
        {
            _delayedDestroys.Add((Time.time + delay, o));
            return;
        }
        o.DestroyPending = true;
        _toDestroy.Add(o);
    }

    private void ApplyDestroys()
    {
        // Delayed destroys that are due join this frame's batch (same tolerance as delayed calls).
        // Inside the test, so the closure below is only made on frames that have some.
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.time + 1e-6;
            foreach (var (due, o) in _delayedDestroys)
                if (due <= now) Destroy(o);
            _delayedDestroys.RemoveAll(d => d.due <= now);
        }

        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var o in batch)
            {
                if (o.IsDestroyed) continue;
                if (o is GameObject go) DestroyNow(go);
                else if (o is Component c) DestroyComponent(c);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.transform.DetachForDestroy();
        TearDown(go);
    }

    private void TearDown(GameObject go)
    {
        foreach (var child in go.transform.children.ToArray()) TearDown(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponent(c, detach: false);
        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.isOn) Lifecycle.TurnOff(b);
            Scheduler.CancelDelays(b, null);
            if (b.awoken) Lifecycle.Safe(b, b.OnDestroy, "OnDestroy");
        }
        c.IsDestroyed = true;
        if (detach && c is not Transform) c.gameObject.components.Remove(c);
    }

    // ---- cloning --------------------------------------------------------------------------

    /// <summary>Copies an object tree with its components and their field values; references that
    /// point inside the copied tree are remapped to the copies.</summary>
    public GameObject Instantiate(GameObject original, Transform parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Lifecycle.Suspend();
        GameObject copy;
        try
        {
            copy = CloneTree(original, parent, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
        }
        finally { Lifecycle.Resume(); }
        Lifecycle.Sync(copy);
        return copy;
    }

    private GameObject CloneTree(GameObject src, Transform parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, parent);
        var t = go.transform;
        t.localPosition = src.transform.localPosition;
        t.localRotation = src.transform.localRotation;
        t.localScale = src.transform.localScale;
        t.Size = src.transform.Size;
        t.Pivot = src.transform.Pivot;
        if (parent == null && src.transform.parent != null)
        {
            t.position = src.transform.position;
            t.rotation = src.transform.rotation;
        }
        map[src] = go;
        map[src.transform] = t;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = c.CloneShallow();
            clone.ResetAfterClone();
            map[c] = clone;
            go.AddComponent(clone);
        }
        foreach (var child in src.transform.children) CloneTree(child.gameObject, t, map);
        if (!src.activeSelf) go.SetActive(false);
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                var value = f.GetValue(c);
                if (value != null) f.SetValue(c, Copy(value, map));
            }
    }

    /// <summary>The copy's value of a reference field: a remapped reference, or an own copy of an
    /// array, list or dictionary (elements remapped), so that the copy shares no collection with the original.</summary>
    private static object Copy(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        object Map(object e) => e != null && map.TryGetValue(e, out var m) ? m : e;
        var type = value.GetType();
        switch (value)
        {
            case Array { Rank: 1 } array:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(Map(arrayCopy.GetValue(i)), i);
                return arrayCopy;
            case IList when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(type, value);
                for (int i = 0; i < listCopy.Count; i++) listCopy[i] = Map(listCopy[i]);
                return listCopy;
            case IDictionary when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                var dictCopy = (IDictionary)Activator.CreateInstance(type, value, type.GetProperty("Comparer")!.GetValue(value));
                foreach (var key in dictCopy.Keys.Cast<object>().ToArray()) dictCopy[key] = Map(dictCopy[key]);
                return dictCopy;
            default:
                return value;
        }
    }
}
