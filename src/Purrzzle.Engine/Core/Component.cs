namespace Purrzzle.Engine.Core;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys an object or component at the end of the frame (after a delay if given).</summary>
    public static void Destroy(EngineObject o, float delay = 0f) => World.Current?.Destroy(o, delay);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Resets engine bookkeeping on a fresh copy made by cloning.</summary>
    internal virtual void ResetAfterClone()
    {
        IsDestroyed = false;
        DestroyPending = false;
    }
}
