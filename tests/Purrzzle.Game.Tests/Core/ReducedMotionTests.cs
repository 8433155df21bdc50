/*
 * Compares each animation clip with its Calm counterpart, then measures the flash shown when a
 * stage is cleared. The first test walks the object trees of two scenes with AnimatorsIn and takes
 * the clips from each animator with ClipsOf. The second plays one stage with the setting off and
 * on and tracks the flash's highest opacity.
 */
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

/// <summary>Reduced motion: flashes become soft fades and jolts stillness, with every timing kept.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// Gathers the default clip, the trigger clips and both sides of each boolean, leaving out
    /// nulls. A clip reached by two routes is returned twice.
    /// </summary>
    private static IEnumerable<AnimationClip> ClipsOf(Animator a) =>
        new[] { a.defaultClip }.Concat(a.triggers.Values).Concat(a.booleans.Values.SelectMany(b => new[] { b.whenTrue, b.whenFalse }))
            .Where(c => c != null);

    private static IEnumerable<Animator> AnimatorsIn(Transform t)
    {
        if (t.GetComponent<Animator>() is { } a) yield return a;
        foreach (var child in t.Children)
            foreach (var inner in AnimatorsIn(child)) yield return inner;
    }

    [Fact]
    public void EveryCalmClipLastsAsLongAsItsClipAndLoopsAlike()
    {
        using var run = new GameRun();
        int calm = 0;
        // The play screen holds every room; the ending has its own.
        foreach (var scene in new[] { "Main", "Ending" })
        {
            GameSetup.Begin(run.World, scene, scene == "Main" ? "1" : null);
            run.Step();
            foreach (var root in run.World.Scenes.Active.Roots)
                foreach (var clip in AnimatorsIn(root).SelectMany(ClipsOf).Where(c => c.Calm != null))
                {
                    calm++;
                    Assert.True(Math.Abs(clip.Length - clip.Calm.Length) < 1e-4f, $"{scene}: {clip.Name} lasts {clip.Length} s, calm {clip.Calm.Length} s");
                    Assert.Equal(clip.Loop, clip.Calm.Loop);
                }
        }
        // Guards against an empty pass: with no calm clips found, the loop above would check
        // nothing.
        Assert.True(calm >= 8, $"only {calm} calm clips found");
    }

    [Theory]
    [InlineData(false, 0.95f)]
    [InlineData(true, 0.3f)]
    public void TheClearFlashIsASoftFadeWithReducedMotion(bool reduced, float brightest)
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 19
            set {Accessibility.ReducedMotionKey} {(reduced ? 1 : 0)}
            start Main Fukuro
            tap Fukuro
            tap Neko
            """);
        var flash = GameManager.instance.ClearPanel.transform.Find("Flash").GetComponent<Image>();
        // Starts from the present opacity, since the tap has already run and the flash may be
        // under way.
        float peak = flash.color.A;
        for (int i = 0; i < 40; i++)
        {
            run.Step();
            peak = Math.Max(peak, flash.color.A);
        }
        // The lower bound of 0.1 makes sure that reduced motion still shows a fade and not
        // nothing.
        if (reduced) Assert.InRange(peak, 0.1f, brightest + 1e-4f);
        else Assert.InRange(peak, brightest, 1f);
        Assert.Equal(0, flash.color.A, 3); // gone by the same time either way
    }
}
