namespace Purrzzle.Engine.Core;

/// <summary>
/// Brings behaviours in line with their objects' activity: Awake and OnEnable when they become
/// active, OnDisable when they stop. While a scene is being built the calls wait until it is whole,
/// so that every reference a builder sets is in place before any behaviour wakes.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    private int _suspended;
    internal readonly List<Behaviour> Live = new();

    internal Lifecycle(World world) => _world = world;

    private readonly List<Behaviour> _snapshot = new();

    /// <summary>The live behaviours as a frame phase starts, in a reused list, so that the phase may
    /// enable and disable others without disturbing its own loop.</summary>
    internal List<Behaviour> Snapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(Live);
        return _snapshot;
    }

    internal void Suspend() => _suspended++;
    internal void Resume() => _suspended--;

    public void Sync(GameObject go, bool recurse = true)
    {
        if (_suspended > 0 || go.IsDestroyed) return;
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            // Read afresh for each one: an earlier behaviour's Awake or OnEnable may have hidden the object.
            bool active = go.activeInHierarchy;
            if (active && !b.awoken)
            {
                b.awoken = true;
                b.DetectOverrides();
                Safe(b, b.Awake, "Awake");
                if (go.IsDestroyed || !go.activeInHierarchy) return;
            }
            bool want = active && b.enabled && !b.DestroyPending;
            if (want && !b.isOn)
            {
                b.isOn = true;
                Live.Add(b);
                Safe(b, b.OnEnable, "OnEnable");
            }
            else if (!want && b.isOn)
            {
                TurnOff(b);
            }
        }
        if (!recurse) return;
        foreach (var child in go.transform.children.ToArray())
            Sync(child.gameObject);
    }

    internal void TurnOff(Behaviour b)
    {
        b.isOn = false;
        Live.Remove(b);
        _world.Scheduler.StopAll(b);
        Safe(b, b.OnDisable, "OnDisable");
    }

    /// <summary>A fault in one behaviour is logged and does not stop the frame for the others.</summary>
    internal static void Safe(Behaviour b, Action a, string what)
    {
        try { a(); }
        catch (Exception e) when (!World.RethrowFaults) { Fault(b, what, e); }
    }

    // The calls made every frame take a static lambda (and its argument) instead of a delegate bound to the
    // behaviour, so that calling them allocates nothing.
    internal static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) when (!World.RethrowFaults) { Fault(b, what, e); }
    }

    internal static void Safe<T>(Behaviour b, T arg, Action<Behaviour, T> call, string what)
    {
        try { call(b, arg); }
        catch (Exception e) when (!World.RethrowFaults) { Fault(b, what, e); }
    }

    private static void Fault(Behaviour b, string what, Exception e) =>
        Log.Error($"{b.GetType().Name}.{what} on {b.gameObject?.transform.Path}: {e}");
}
