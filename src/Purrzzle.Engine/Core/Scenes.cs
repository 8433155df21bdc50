namespace Purrzzle.Engine.Core;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();
    public Scene(string name) => this.name = name;
    public string name { get; }
    public IReadOnlyList<Transform> Roots => roots;
}

/// <summary>
/// Scenes by name, built by registered builder functions. A load is carried out at the end of the
/// frame: the old scene's objects are destroyed (persistent ones stay), then the new one is built
/// whole and woken.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<Transform> _persistent = new();
    private string _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Active = new Scene("");
    }

    public Scene Active { get; private set; }
    public IReadOnlyList<Transform> Persistent => _persistent;
    public IEnumerable<string> Names => _builders.Keys;
    public event Action<Scene> Loaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool Exists(string name) => name != null && _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it is loaded at the end of this frame. An unknown name logs and changes nothing.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded: no such scene");
            return;
        }
        _pending = name;
    }

    public bool HasPendingLoad => _pending != null;

    internal void ApplyPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the active scene at once (used at start-up and by the end-of-frame load).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded: no such scene");
            return;
        }
        foreach (var root in Active.roots.ToArray()) _world.DestroyNow(root.gameObject);
        Active = new Scene(name);
        _world.Lifecycle.Suspend();
        try { build(Active); }
        catch (Exception e) when (!World.RethrowFaults) { Log.Error($"Building scene \"{name}\" failed: {e}"); }
        finally { _world.Lifecycle.Resume(); }
        // Persistent roots too: the builder may have made some of its objects persistent (waking is idempotent).
        foreach (var root in AllRoots().ToArray()) _world.Lifecycle.Sync(root.gameObject);
        Loaded?.Invoke(Active);
    }

    internal void AddRoot(GameObject go)
    {
        go.scene = Active;
        Active.roots.Add(go.transform);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_persistent.Remove(go.transform)) go.scene?.roots.Remove(go.transform);
        go.scene = null;
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.transform;
        while (root.parent != null) root = root.parent;
        if (_persistent.Contains(root)) return;
        root.gameObject.scene?.roots.Remove(root);
        root.gameObject.scene = null;
        _persistent.Add(root);
    }

    internal int RootIndex(GameObject go) => RootList(go).IndexOf(go.transform);

    internal List<Transform> RootList(GameObject go) => _persistent.Contains(go.transform) ? _persistent : go.scene?.roots ?? Active.roots;

    internal List<Transform> PersistentRoots => _persistent;

    /// <summary>Every root, scene ones first, then persistent ones (drawn on top).</summary>
    public IEnumerable<Transform> AllRoots() => Active.roots.Concat(_persistent);
}
