using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Scenes;

/// <summary>The builders' shared clips and keyframe patterns.</summary>
public static partial class Kit
{
    /// <summary>Keys the track from one value to another between two times along an easing curve.</summary>
    public static void Eased(Track track, float t0, float t1, float from, float to, Func<float, float> curve, int steps = 10)
    {
        for (int i = 0; i <= steps; i++)
        {
            float p = i / (float)steps;
            track.Add(t0 + (t1 - t0) * p, from + (to - from) * curve(p));
        }
    }

    /// <summary>Keeps a child hidden until the time, then shows it (a sound cue plays then).</summary>
    public static void ShownFrom(AnimationClip clip, string path, float time) =>
        clip.Track(TrackProperty.Active, path).Add(0, 0).Add(time, 1);

    /// <summary>Grows in from a smaller scale with a little overshoot, each time it is shown: the object itself, or the named children.</summary>
    public static AnimationClip PopIn(float from, float duration, params string[] children)
    {
        var clip = new AnimationClip("PopIn");
        foreach (var path in children.Length > 0 ? children : [""])
            clip.Track(TrackProperty.Scale, path).Add(0, from).Add(duration * 0.7f, 1.08f).Add(duration, 1f);
        return clip;
    }

    /// <summary>Gives the object an animator whose "FadeOut" trigger fades it away.</summary>
    public static Animator FadeOutOnTrigger(GameObject go, float duration)
    {
        var fade = new AnimationClip("FadeOut");
        fade.Track(TrackProperty.Alpha).Add(0, 1).Add(duration, 0);
        var animator = go.AddComponent<Animator>();
        animator.triggers[fade.Name] = fade;
        return animator;
    }

    /// <summary>Gives the object an animator whose boolean flag shows one child and hides the other at once
    /// (true: shown on, hidden off; false: the other way round).</summary>
    public static Animator SwapOnFlag(GameObject go, string flag, string shownWhenTrue, string hiddenWhenTrue)
    {
        var on = new AnimationClip(flag + "On");
        on.Track(TrackProperty.Active, hiddenWhenTrue).Add(0, 0);
        on.Track(TrackProperty.Active, shownWhenTrue).Add(0, 1);
        var off = new AnimationClip(flag + "Off");
        off.Track(TrackProperty.Active, hiddenWhenTrue).Add(0, 1);
        off.Track(TrackProperty.Active, shownWhenTrue).Add(0, 0);
        var animator = go.AddComponent<Animator>();
        animator.booleans[flag] = (on, off);
        return animator;
    }

    /// <summary>
    /// Gives a clip its calm version, played instead while the player has reduced motion on: a copy
    /// of the clip with one track (property and path) keyed anew, a flash turned into a soft fade or
    /// a jolt into stillness. Called again it changes another track of the same calm version. Call it
    /// once the clip has all its tracks, and keep the clip's length, so whatever waits on it waits as long.
    /// </summary>
    public static AnimationClip Calm(AnimationClip clip, TrackProperty property, string path, params (float Time, float Value)[] keys)
    {
        clip.Calm ??= CopyOf(clip);
        var track = clip.Calm.Tracks.Find(t => t.Property == property && t.Path == path) ?? clip.Calm.Track(property, path);
        track.Keys.Clear();
        foreach (var (time, value) in keys) track.Add(time, value);
        return clip;
    }

    /// <summary>The calm version of a clip with one of its tracks keyed at the same times, moving the given share as far.</summary>
    public static AnimationClip Calm(AnimationClip clip, Track track, float share) =>
        Calm(clip, track.Property, track.Path, track.Keys.Select(k => (k.Time, k.Value * share)).ToArray());

    private static AnimationClip CopyOf(AnimationClip clip)
    {
        var copy = new AnimationClip(clip.Name, clip.Loop);
        foreach (var track in clip.Tracks) copy.Track(track.Property, track.Path).Keys.AddRange(track.Keys);
        return copy;
    }
}
