namespace Purrzzle.Engine.Core;

/// <summary>
/// A node of the scene: a name, a transform (parent and ordered children), components and an active flag.
/// An object is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform parent = null)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        World = World.Current ?? throw new InvalidOperationException("No world is running.");
        if (parent != null) transform.SetParent(parent, false);
        else World.Scenes.AddRoot(this);
        World.Lifecycle.Sync(this);
    }

    public string name { get; set; }
    public Transform transform { get; }
    public World World { get; }
    /// <summary>The scene this object's root belongs to; null for persistent objects.</summary>
    internal Scene scene;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.Sync(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        World.Lifecycle.Sync(this, recurse: false);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in transform.Children.ToArray())
        foreach (var c in child.gameObject.GetComponentsInChildren<T>(includeInactive))
            yield return c;
    }

    /// <summary>Scene-wide find among active objects of every loaded scene and the persistent ones.
    /// A name with slashes finds its first part that way and walks the rest as a path below it.</summary>
    public static GameObject Find(string nameOrPath) => World.Current?.Find(nameOrPath);

    /// <summary>First component of this type on an active object, scene-wide.</summary>
    public static T FindFirstObjectOfType<T>() where T : class => World.Current?.FindFirst<T>();

    public static void Destroy(EngineObject o, float delay = 0f) => World.Current?.Destroy(o, delay);

    public static void DontDestroyOnLoad(GameObject o) => World.Current?.Scenes.MakePersistent(o);

    public static GameObject Instantiate(GameObject original, Transform parent = null) =>
        World.Current.Instantiate(original, parent);

    public override string ToString() => transform.Path;
}
