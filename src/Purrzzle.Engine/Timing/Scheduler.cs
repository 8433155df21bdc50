using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Timing;

/// <summary>A running timed sequence; keep it to stop it.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner;
    internal string Name;
    internal readonly Stack<IEnumerator<Wait>> Frames = new();
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool> Until;
    internal bool Done;
    public bool IsRunning => !Done;
}

/// <summary>
/// Runs timed sequences and delayed calls once a frame, after Update. Several sequences of the same
/// name may run at once; starting one never replaces another.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    private List<Coroutine> _running = new(), _next = new();
    private readonly List<Delayed> _delays = new();

    private sealed class Delayed
    {
        public Behaviour Owner;
        public double Due;
        public Action Call;
        public string Name;
    }

    internal Scheduler(World world) => _world = world;

    public int RunningCount => _running.Count(c => !c.Done);

    internal Coroutine Start(Behaviour owner, IEnumerator<Wait> routine, string name)
    {
        var c = new Coroutine { Owner = owner, Name = name };
        c.Frames.Push(routine);
        if (!owner.isOn)
        {
            Log.Warning($"{owner.GetType().Name}: sequence {name ?? "(routine)"} not started, its object is inactive");
            c.Done = true;
            return c;
        }
        Advance(c);
        if (!c.Done) _running.Add(c);
        return c;
    }

    internal void Stop(Coroutine c)
    {
        if (c != null) c.Done = true;
    }

    internal void StopNamed(Behaviour owner, string name) => StopWhere(c => c.Owner == owner && c.Name == name);

    internal void StopAll(Behaviour owner) => StopWhere(c => c.Owner == owner);

    // Both lists: during a tick the not-yet-visited sequences sit in _next.
    private void StopWhere(Func<Coroutine, bool> match)
    {
        foreach (var c in _running) if (match(c)) c.Done = true;
        foreach (var c in _next) if (match(c)) c.Done = true;
    }

    internal void Delay(Behaviour owner, float seconds, Action call, string name) =>
        _delays.Add(new Delayed { Owner = owner, Due = _world.Time.time + seconds, Call = call, Name = name });

    internal void CancelDelays(Behaviour owner, string name)
    {
        _delays.RemoveAll(d => d.Owner == owner && (name == null || d.Name == name));
    }

    internal bool HasDelay(Behaviour owner, string name) => _delays.Any(d => d.Owner == owner && d.Name == name);

    /// <summary>One frame's worth: resume every sequence whose wait is over, then fire due delayed calls.</summary>
    internal void Tick()
    {
        (_running, _next) = (_next, _running);
        _running.Clear();
        foreach (var c in _next)
        {
            if (c.Done || !c.Owner.IsAlive() || !c.Owner.isOn) { c.Done = true; continue; }
            if (IsDue(c)) Advance(c);
            if (!c.Done) _running.Add(c);
        }
        // Sequences started during this tick were added to _running by Start.
        _next.Clear();

        if (AnyDelayDue(_world.Time.time)) RunDueDelays(_world.Time.time);
    }

    // Most frames have delayed calls waiting but none due: look before sorting, and keep the closure
    // of the query out of Tick so that such frames allocate nothing.
    private bool AnyDelayDue(double now)
    {
        foreach (var d in _delays)
            if (d.Due <= now + Epsilon) return true;
        return false;
    }

    private void RunDueDelays(double now)
    {
        var due = _delays.Where(d => d.Due <= now + Epsilon).OrderBy(d => d.Due).ToList();
        foreach (var d in due)
        {
            // Gone already: cancelled by an earlier call of this frame.
            if (!_delays.Remove(d)) continue;
            if (!d.Owner.IsAlive() || d.Owner.DestroyPending) continue;
            Lifecycle.Safe(d.Owner, d.Call, "delayed " + (d.Name ?? "call"));
        }
    }

    private const double Epsilon = 1e-6;

    private bool IsDue(Coroutine c)
    {
        if (c.Until != null) return c.Until();
        return _world.Time.frameCount > c.ResumeFrame && _world.Time.time + Epsilon >= c.ResumeAt;
    }

    /// <summary>Steps the sequence until it waits or ends.</summary>
    private void Advance(Coroutine c)
    {
        c.Until = null;
        while (c.Frames.Count > 0)
        {
            var top = c.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!World.RethrowFaults)
            {
                Log.Error($"{c.Owner.GetType().Name} sequence {c.Name ?? "(routine)"}: {e}");
                c.Done = true;
                return;
            }
            if (c.Done) return; // stopped from inside its own step
            if (!more) { c.Frames.Pop(); continue; }
            switch (top.Current)
            {
                case SecondsWait s:
                    c.ResumeAt = _world.Time.time + s.Duration;
                    c.ResumeFrame = _world.Time.frameCount;
                    return;
                case UntilWait u:
                    c.Until = u.Condition;
                    if (u.Condition()) { c.Until = null; continue; }
                    return;
                case RoutineWait r:
                    c.Frames.Push(r.Routine);
                    continue;
                default: // a frame, or null
                    c.ResumeAt = 0;
                    c.ResumeFrame = _world.Time.frameCount;
                    return;
            }
        }
        c.Done = true;
    }

    internal void Clear()
    {
        _running.Clear();
        _delays.Clear();
    }
}
