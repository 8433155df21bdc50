using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Animation;

public enum TrackProperty { PositionX, PositionY, Scale, RotationZ, Alpha, Active, Sprite }

public readonly record struct Keyframe(float Time, float Value, Sprite Sprite = null);

/// <summary>Keyframes of one property of the object at a path below the animator ("" = its own object).</summary>
public sealed class Track
{
    public string Path = "";
    public TrackProperty Property;
    public readonly List<Keyframe> Keys = new();

    public Track Add(float time, float value) { Keys.Add(new Keyframe(time, value)); return this; }
    public Track Add(float time, Sprite sprite) { Keys.Add(new Keyframe(time, 0, sprite)); return this; }

    internal float Length => Keys.Count == 0 ? 0 : Keys[^1].Time;

    internal void Apply(Transform root, float t)
    {
        if (Keys.Count == 0) return;
        var target = Path.Length == 0 ? root : root.Find(Path);
        if (target == null) return;
        int i = 0;
        while (i + 1 < Keys.Count && Keys[i + 1].Time <= t) i++;
        var a = Keys[i];
        var b = i + 1 < Keys.Count ? Keys[i + 1] : a;
        float v = a.Value;
        if (t > a.Time && b.Time > a.Time) v = a.Value + (b.Value - a.Value) * Math.Clamp((t - a.Time) / (b.Time - a.Time), 0, 1);
        if (t < a.Time) v = a.Value;

        var go = target.gameObject;
        switch (Property)
        {
            case TrackProperty.PositionX: target.localPosition = target.localPosition with { X = v }; break;
            case TrackProperty.PositionY: target.localPosition = target.localPosition with { Y = v }; break;
            case TrackProperty.Scale: target.localScale = new Vector3(v, v, 1); break;
            case TrackProperty.RotationZ: target.localEulerAngles = target.localEulerAngles with { Z = v }; break;
            case TrackProperty.Alpha:
                var group = go.GetComponent<CanvasGroup>();
                if (group != null) group.alpha = v;
                else if (go.GetComponent<Graphic>() is { } g) g.color = g.color.WithAlpha(v);
                break;
            case TrackProperty.Active:
                bool on = a.Value >= 0.5f;
                if (go.activeSelf != on) go.SetActive(on);
                break;
            case TrackProperty.Sprite:
                if (go.GetComponent<Image>() is { } img && a.Sprite != null) img.sprite = a.Sprite;
                break;
        }
    }
}

/// <summary>A set of tracks played together; a looping clip starts over at its end.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop = false) { Name = name; Loop = loop; }
    public string Name { get; }
    public bool Loop { get; }
    /// <summary>A gentler version (no flash, no jolt) played in this clip's place while the world's motion is reduced.</summary>
    public AnimationClip Calm;
    public readonly List<Track> Tracks = new();
    public float Length
    {
        get
        {
            // A loop, not LINQ: read every frame while the clip plays.
            float max = 0;
            for (int i = 0; i < Tracks.Count; i++)
                if (i == 0 || Tracks[i].Length > max) max = Tracks[i].Length;
            return max;
        }
    }

    public Track Track(TrackProperty property, string path = "")
    {
        var t = new Track { Path = path, Property = property };
        Tracks.Add(t);
        return t;
    }
}

/// <summary>
/// Plays clips chosen by named parameters: a trigger plays its clip once, a boolean plays the clip
/// for its new value. Re-enabling the object restarts from the default clip with parameters cleared.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimationClip defaultClip;
    public readonly Dictionary<string, AnimationClip> triggers = new();
    public readonly Dictionary<string, (AnimationClip whenTrue, AnimationClip whenFalse)> booleans = new();

    private readonly Dictionary<string, bool> _bools = new();
    private AnimationClip _playing;
    private float _time;

    /// <summary>Every trigger set since the animator last started, in order (for tests and tools).</summary>
    public List<string> TriggerLog { get; } = new();

    public AnimationClip Playing => _playing;

    public void SetTrigger(string name)
    {
        TriggerLog.Add(name);
        if (triggers.TryGetValue(name, out var clip)) Play(clip);
    }

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (booleans.TryGetValue(name, out var pair)) Play(value ? pair.whenTrue : pair.whenFalse);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void Play(AnimationClip clip)
    {
        _playing = Chosen(clip);
        _time = 0;
        Sample();
    }

    protected internal override void OnEnable()
    {
        _bools.Clear();
        TriggerLog.Clear();
        _playing = Chosen(defaultClip);
        _time = 0;
        if (_playing != null) Sample();
    }

    private static AnimationClip Chosen(AnimationClip clip) =>
        clip?.Calm != null && World.Current is { ReducedMotion: true } ? clip.Calm : clip;

    private void Sample()
    {
        if (_playing == null) return;
        foreach (var t in _playing.Tracks) t.Apply(transform, _time);
    }

    private void Advance(float dt)
    {
        if (_playing == null) return;
        float len = _playing.Length;
        if (!_playing.Loop && _time >= len) return;
        _time += dt;
        if (_playing.Loop && len > 0) _time %= len;
        else if (_time > len) _time = len;
        Sample();
    }

    internal static void TickAll(World world, float dt)
    {
        foreach (var b in world.Lifecycle.Snapshot())
            if (b is Animator a && a.isOn) a.Advance(dt);
    }
}
