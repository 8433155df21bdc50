using System.Numerics;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tweening;

/// <summary>
/// A change over time of one object. Built by the extension methods in <see cref="Tweens"/>, tuned
/// fluently (<see cref="SetDelay"/>, <see cref="SetEase"/>, <see cref="OnComplete"/>), advanced by the
/// world each frame after the timed sequences. A tween whose object is gone stops quietly.
/// </summary>
public sealed class Tween
{
    internal EngineObject Target;
    internal float Duration, Delay;
    // Kept in double with a small tolerance, like the game clock, so that a tween of n frames ends on
    // its n-th frame instead of one later from float round-off.
    internal double Elapsed;
    private const double Tolerance = 1e-6;
    internal Ease EaseKind = Ease.OutExpo;
    internal Action Begin;
    internal Action<float> Apply; // eased progress 0..1
    internal Action Completed;
    internal bool Started, Killed;

    public bool IsActive => !Killed;

    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween OnComplete(Action action) { Completed += action; return this; }
    public void Kill() => Killed = true;

    /// <summary>Advances by dt; returns false once finished.</summary>
    internal bool Step(float dt)
    {
        if (Killed || !Target.IsAlive()) return false;
        Elapsed += dt;
        double run = Elapsed - Delay + Tolerance;
        if (run < 0) return true;
        if (!Started) { Started = true; Begin?.Invoke(); }
        float t = Duration <= 0f ? 1f : (float)Math.Min(1.0, run / Duration);
        Apply(t);
        if (t < 1f) return true;
        Killed = true;
        Completed?.Invoke();
        return false;
    }
}

public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private bool _ticking;

    internal TweenRunner(World world) => _world = world;

    public int Count => _active.Count + _added.Count;

    internal Tween Add(Tween t)
    {
        (_ticking ? _added : _active).Add(t);
        return t;
    }

    internal void Tick(float dt)
    {
        _ticking = true;
        int keep = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            bool alive;
            try { alive = t.Step(dt); }
            catch (Exception e) when (!World.RethrowFaults) { Log.Error("Tween failed: " + e); alive = false; }
            if (alive) _active[keep++] = t;
        }
        _active.RemoveRange(keep, _active.Count - keep);
        _ticking = false;
        _active.AddRange(_added);
        _added.Clear();
    }

    /// <summary>Stops every tween on an object.</summary>
    public void KillAll(EngineObject target)
    {
        foreach (var t in _active) if (t.Target == target) t.Killed = true;
        foreach (var t in _added) if (t.Target == target) t.Killed = true;
    }
}

/// <summary>Tweens on transforms and values. Easing out-exponential and 1 s unless told otherwise.</summary>
public static class Tweens
{
    private static Tween Make(EngineObject target, float duration, Action begin, Action<float> apply) =>
        World.Current.Tweens.Add(new Tween { Target = target, Duration = duration, Begin = begin, Apply = apply });

    private static Tween MoveWorld(Transform t, Func<Vector3, Vector3> end, float duration)
    {
        Vector3 from = default, to = default;
        Tween tw = null;
        tw = Make(t, duration, () => { from = t.position; to = end(from); },
            p => t.position = Vector3.Lerp(from, to, Easing.Evaluate(tw.EaseKind, p)));
        return tw;
    }

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 world, float duration = 1f) => MoveWorld(t, _ => world, duration);
    public static Tween MoveTo(this Transform t, Vector2 world, float duration = 1f) => MoveWorld(t, p => new Vector3(world, p.Z), duration);
    public static Tween MoveX(this Transform t, float x, float duration = 1f) => MoveWorld(t, p => p with { X = x }, duration);
    public static Tween MoveY(this Transform t, float y, float duration = 1f) => MoveWorld(t, p => p with { Y = y }, duration);

    /// <summary>Moves by an amount in world units along the object's own axes.</summary>
    public static Tween MoveBy(this Transform t, Vector3 amount, float duration = 1f) =>
        MoveWorld(t, p => p + Vector3.Transform(amount, t.rotation), duration);

    /// <summary>Moves the local position (parent's units) to a value.</summary>
    public static Tween MoveLocal(this Transform t, Vector3 local, float duration = 1f)
    {
        Vector3 from = default;
        Tween tw = null;
        tw = Make(t, duration, () => from = t.localPosition,
            p => t.localPosition = Vector3.Lerp(from, local, Easing.Evaluate(tw.EaseKind, p)));
        return tw;
    }

    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration = 1f)
    {
        Vector3 from = default;
        Tween tw = null;
        tw = Make(t, duration, () => from = t.localScale,
            p => t.localScale = Vector3.Lerp(from, scale, Easing.Evaluate(tw.EaseKind, p)));
        return tw;
    }

    /// <summary>Turns about z to an angle in degrees (local).</summary>
    public static Tween RotateTo(this Transform t, float degrees, float duration = 1f)
    {
        float from = 0;
        Tween tw = null;
        tw = Make(t, duration, () => from = t.localEulerAngles.Z,
            p => t.localEulerAngles = t.localEulerAngles with { Z = from + (degrees - from) * Easing.Evaluate(tw.EaseKind, p) });
        return tw;
    }

    /// <summary>Jolts the position randomly within the strength, dying away, then back at rest.</summary>
    public static Tween ShakePosition(this Transform t, float duration = 1f, float strength = 1f, int vibrato = 10) =>
        ShakePosition(t, duration, new Vector2(strength, strength), vibrato);

    /// <summary>Jolts the position randomly within a strength of its own along x and along y (world units).</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector2 strength, int vibrato = 10)
    {
        Vector3 rest = default;
        float nextJolt = 0;
        Vector3 offset = default;
        bool calm = World.Current.ReducedMotion;
        // With motion reduced: one push along the stronger axis and back again, a fraction of the shake's size.
        var push = MathF.Abs(strength.X) >= MathF.Abs(strength.Y) ? new Vector3(strength.X, 0, 0) : new Vector3(0, strength.Y, 0);
        var tw = Make(t, duration, () => rest = t.localPosition, null);
        tw.EaseKind = Ease.Linear;
        tw.Apply = p =>
        {
            if (p >= 1f) { t.localPosition = rest; return; }
            if (calm)
            {
                t.localPosition = rest + push * (NudgeShare * Nudge(p) / LocalUnit(t));
                return;
            }
            if (p >= nextJolt)
            {
                nextJolt = p + 1f / Math.Max(1, vibrato);
                float unit = LocalUnit(t);
                float sx = strength.X * (1f - p) / unit, sy = strength.Y * (1f - p) / unit;
                offset = new Vector3(Rng.Range(-sx, sx), Rng.Range(-sy, sy), 0);
            }
            t.localPosition = rest + offset;
        };
        return tw;
    }

    /// <summary>Jolts the rotation about z randomly within the strength (degrees), dying away, then at rest.</summary>
    public static Tween ShakeRotation(this Transform t, float duration = 1f, float strength = 90f, int vibrato = 10)
    {
        Quaternion rest = default;
        float nextJolt = 0, angle = 0;
        bool calm = World.Current.ReducedMotion;
        var tw = Make(t, duration, () => rest = t.localRotation, null);
        tw.EaseKind = Ease.Linear;
        tw.Apply = p =>
        {
            if (p >= 1f) { t.localRotation = rest; return; }
            if (calm) angle = strength * NudgeShare * Nudge(p);
            else if (p >= nextJolt)
            {
                nextJolt = p + 1f / Math.Max(1, vibrato);
                float s = strength * (1f - p);
                angle = Rng.Range(-s, s);
            }
            t.localRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f), rest);
        };
        return tw;
    }

    // With motion reduced a shake is one smooth nudge: out to this share of its strength in the
    // first part of its time and gently back, then still for the rest.
    private const float NudgeShare = 0.25f, NudgeSpan = 0.4f;
    private static float Nudge(float p) => p >= NudgeSpan ? 0f : MathF.Sin(MathF.PI * p / NudgeSpan);

    /// <summary>Any value from one number to another, bound to an object's life.</summary>
    public static Tween Value(EngineObject owner, float from, float to, float duration, Action<float> set)
    {
        Tween tw = null;
        tw = Make(owner, duration, null, p => set(from + (to - from) * Easing.Evaluate(tw.EaseKind, p)));
        return tw;
    }

    /// <summary>A pause that then runs an action, bound to an object's life.</summary>
    public static Tween Delay(EngineObject owner, float seconds, Action then) =>
        Make(owner, 0f, null, _ => { }).SetDelay(seconds).OnComplete(then);

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tween FadeTo(this UI.Graphic g, float alpha, float duration = 1f)
    {
        float from = 0;
        Tween tw = null;
        tw = Make(g, duration, () => from = g.color.A,
            p => g.color = g.color.WithAlpha(from + (alpha - from) * Easing.Evaluate(tw.EaseKind, p)));
        return tw;
    }

    // World units per local unit of the object's parent, so a shake strength is in world units.
    private static float LocalUnit(Transform t) => t.parent == null ? 1f : MathF.Max(1e-6f, MathF.Abs(t.parent.lossyScale.X));

    public static void Kill(this Transform t) => World.Current.Tweens.KillAll(t);
}
