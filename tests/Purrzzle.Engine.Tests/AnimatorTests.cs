/*
 * Checks how an Animator picks, times and blends its clips, by running a small scene frame by
 * frame and reading back transforms, colours and sprites. Each test makes its own TestWorld, has
 * LoadCat build the same cat in it, then sets triggers or booleans and steps the world. The
 * expected numbers rest on 60 steps to the second, so 15 steps are 0.25 s, half way through a 0.5
 * s track. Only the two door sprites are shared between tests, and they are compared by reference.
 */
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class AnimatorTests
{
    private static readonly Sprite Closed = new("Door/Closed", "closed.svg", 10, 10);
    private static readonly Sprite Open = new("Door/Open", "open.svg", 10, 10);

    /// <summary>A cat whose tail wags in a 1 s loop by default; "Jump" lifts it 2 units in 0.5 s;
    /// "Big" grows it while true and shrinks it back when false; "Blink" hides the eyes, fades the
    /// cat and changes the door's sprite.</summary>
    private static Animator LoadCat(TestWorld t)
    {
        Animator animator = null;
        // The animator is assigned inside the callback and returned after it, so this relies on
        // Load running the callback before it returns.
        t.Load(_ =>
        {
            var cat = new GameObject("Cat");
            new GameObject("Tail", cat.transform);
            new GameObject("Eyes", cat.transform);
            new GameObject("Door", cat.transform).AddComponent<Image>();
            // The Alpha track of "Blink" names no child, so it fades this image on the cat itself;
            // the test reads its colour.
            cat.AddComponent<Image>();
            animator = cat.AddComponent<Animator>();

            var idle = new AnimationClip("Idle", loop: true);
            idle.Track(TrackProperty.RotationZ, "Tail").Add(0, 0).Add(0.5f, 20).Add(1, 0);
            animator.defaultClip = idle;

            var jump = new AnimationClip("Jump");
            jump.Track(TrackProperty.PositionY).Add(0, 0).Add(0.5f, 2);
            animator.triggers["Jump"] = jump;

            var grow = new AnimationClip("Grow");
            grow.Track(TrackProperty.Scale).Add(0, 1).Add(0.5f, 2);
            var shrink = new AnimationClip("Shrink");
            shrink.Track(TrackProperty.Scale).Add(0, 2).Add(0.5f, 1);
            animator.booleans["Big"] = (grow, shrink);

            var blink = new AnimationClip("Blink");
            blink.Track(TrackProperty.Active, "Eyes").Add(0, 1).Add(0.25f, 0);
            blink.Track(TrackProperty.Alpha).Add(0, 1).Add(0.5f, 0.5f);
            blink.Track(TrackProperty.Sprite, "Door").Add(0, Closed).Add(0.25f, Open);
            animator.triggers["Blink"] = blink;
        });
        return animator;
    }

    /// <summary>
    /// Reads the angle the default clip drives: 0 to 20 degrees in the first half second, back to 0
    /// in the second.
    /// </summary>
    private static float Tail(Animator a) => a.transform.Find("Tail").localEulerAngles.Z;

    [Fact]
    public void The_default_clip_loops_on_a_child_path()
    {
        using var t = new TestWorld();
        var a = LoadCat(t);
        t.Step(15);
        Assert.Equal(10, Tail(a), 2);
        t.Step(15);
        Assert.Equal(20, Tail(a), 2);
        // 105 steps in all are 1.75 s, which loops round to 0.75 s: half way down from 20 to 0, so
        // 10 again.
        t.Step(60 + 15);
        Assert.Equal(10, Tail(a), 1);
        // The track names the child "Tail", so the cat's own rotation must stay untouched.
        Assert.Equal(0, a.transform.localEulerAngles.Z);
    }

    [Fact]
    public void A_trigger_plays_its_clip_once_and_holds_its_end()
    {
        using var t = new TestWorld();
        var a = LoadCat(t);
        a.SetTrigger("Jump");
        Assert.Same(a.triggers["Jump"], a.Playing);
        t.Step(15);
        Assert.Equal(1, a.transform.localPosition.Y, 2);
        t.Step(15);
        Assert.Equal(2, a.transform.localPosition.Y, 4);
        t.Step(60);
        Assert.Equal(2, a.transform.localPosition.Y, 4);

        // A name with no clip leaves the current clip playing but is still logged.
        a.SetTrigger("Unknown");
        Assert.Same(a.triggers["Jump"], a.Playing);
        Assert.Equal(new[] { "Jump", "Unknown" }, a.TriggerLog);
    }

    [Fact]
    public void A_boolean_plays_the_clip_for_its_new_value()
    {
        using var t = new TestWorld();
        var a = LoadCat(t);
        a.SetBool("Big", true);
        // One step more than the clip's 30, so the value read is the held end.
        t.Step(31);
        Assert.True(a.GetBool("Big"));
        Assert.Equal(2, a.transform.localScale.X, 4);

        a.SetBool("Big", false);
        t.Step(31);
        Assert.False(a.GetBool("Big"));
        Assert.Equal(1, a.transform.localScale.X, 4);
    }

    [Fact]
    public void Visibility_alpha_and_sprite_tracks_step_and_blend()
    {
        using var t = new TestWorld();
        var a = LoadCat(t);
        var eyes = a.transform.Find("Eyes").gameObject;
        var door = a.transform.Find("Door").GetComponent<Image>();
        a.SetTrigger("Blink");
        // Step 14 is at 0.233 s, just before the keys at 0.25 s. Active and sprite keep their
        // earlier key until then and switch on step 15, while alpha blends: half way from 1 to 0.5
        // is 0.75.
        t.Step(14);
        Assert.True(eyes.activeSelf);
        Assert.Same(Closed, door.sprite);
        t.Step(1);
        Assert.False(eyes.activeSelf);
        Assert.Same(Open, door.sprite);
        Assert.Equal(0.75f, a.GetComponent<Image>().color.A, 3);
    }

    [Fact]
    public void Re_enabling_restarts_from_the_default_clip_with_parameters_cleared()
    {
        using var t = new TestWorld();
        var a = LoadCat(t);
        a.SetBool("Big", true);
        a.SetTrigger("Jump");
        t.Step(10);

        a.gameObject.SetActive(false);
        t.Step(10);
        a.gameObject.SetActive(true);

        Assert.Same(a.defaultClip, a.Playing);
        Assert.False(a.GetBool("Big"));
        Assert.Empty(a.TriggerLog);
        // Read before any step: enabling alone has put the tail back to the clip's start. The 10
        // degrees after 15 more steps show that time restarted from zero too.
        Assert.Equal(0, Tail(a), 3);
        t.Step(15);
        Assert.Equal(10, Tail(a), 2);
    }

    [Fact]
    public void With_motion_reduced_a_clip_plays_its_calm_version_where_it_has_one()
    {
        using var t = new TestWorld();
        var a = LoadCat(t);
        var calm = new AnimationClip("JumpCalm");
        calm.Track(TrackProperty.PositionY).Add(0, 0).Add(0.5f, 0.5f);
        a.triggers["Jump"].Calm = calm;

        t.World.ReducedMotion = true;
        a.SetTrigger("Jump");
        Assert.Same(calm, a.Playing);
        t.Step(31);
        Assert.Equal(0.5f, a.transform.localPosition.Y, 3);
        a.SetBool("Big", true); // no calm version: plays as it is
        Assert.Same(a.booleans["Big"].whenTrue, a.Playing);

        t.World.ReducedMotion = false;
        // The setting counts when a clip is started, so the same trigger now picks the full jump
        // although its calm version is still attached.
        a.SetTrigger("Jump");
        Assert.Same(a.triggers["Jump"], a.Playing);
    }
}
