/*
 * Checks that tweens reach their ends on time, ease by the expected curves, shake within bounds
 * and stop when killed or when their target is destroyed. LoadCat builds a small scene; a test
 * starts a tween on the cat, steps the world in frames of 1/60 second and reads the transform.
 * Most runs go a frame or more past the tween's length, so that rounding in the summed frame times
 * cannot leave it unfinished. Moves and position shakes are measured in world units, while local
 * positions are in canvas units.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class TweenTests
{
    /// <summary>A cat on a canvas, inside a room panel shifted by (0, 75) canvas units; the cat is at world (1, 0).</summary>
    private static Transform LoadCat(TestWorld t)
    {
        Transform cat = null;
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            // The room's 75 up and the cat's 75 down cancel out, so the cat is at world y 0 but
            // local y -75, and a tween that mixed up the two spaces would miss its end. 192 canvas
            // units make one world unit.
            var room = Build.Rect("Room", canvas.transform, 0, 75, 1000, 1450);
            cat = Build.Image("Cat", room.transform, 192, -75).transform;
        });
        return cat;
    }

    /// <summary>
    /// MoveX and MoveY must leave the other axis alone: the expected y of 0 and x of 1 are the
    /// cat's starting values.
    /// </summary>
    [Theory]
    [InlineData("MoveTo", 2, 3)]
    [InlineData("MoveX", -1, 0)]
    [InlineData("MoveY", 1, -2.7f)]
    public void Moves_end_at_the_world_coordinate(string kind, float x, float y)
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        _ = kind switch
        {
            "MoveTo" => cat.MoveTo(new Vector2(x, y)),
            "MoveX" => cat.MoveX(x),
            _ => cat.MoveY(y),
        };
        // A move with no duration given lasts one second, which is 60 frames.
        t.Step(61);
        TransformTests.Near(new Vector3(x, y, 0), cat.position, 1e-4f);
        // A finished tween has to leave the world's list, or the list would grow with each move.
        Assert.Equal(0, t.World.Tweens.Count);
    }

    [Fact]
    public void Move_by_goes_along_the_objects_own_axes_in_world_units()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        // Turning the room swings the cat around it, so the start is read only afterwards. The
        // cat's own x axis now points up in the world.
        cat.parent.localEulerAngles = new Vector3(0, 0, 90);
        var start = cat.position;

        cat.MoveBy(new Vector3(1, 0, 0), 0.5f);
        t.Step(31);
        TransformTests.Near(start + new Vector3(0, 1, 0), cat.position, 1e-4f);

        // Turned a further 90 degrees, the cat's own y axis points down.
        cat.localEulerAngles = new Vector3(0, 0, 90);
        // Two down from one above the start ends one below it.
        cat.MoveBy(new Vector3(0, 2, 0), 0.5f);
        t.Step(31);
        TransformTests.Near(start + new Vector3(0, -1, 0), cat.position, 1e-4f);
    }

    /// <summary>
    /// The move and the wait begin in the same Update and both last one second, so the tween needs
    /// its last update before the routine resumes. One frame earlier the default easing is still
    /// about 0.002 short of 3, which four decimals would catch.
    /// </summary>
    [Fact]
    public void A_sequence_that_waits_the_tweens_duration_finds_it_finished()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        // NaN makes the final check fail if the routine never gets past its wait.
        float seenX = float.NaN;
        // Calling Routine only creates the iterator; its body, with the MoveX, first runs once the
        // Runner has started it.
        cat.gameObject.AddComponent<Runner>().routine = Routine();
        IEnumerator<Wait> Routine()
        {
            cat.MoveX(3, 1f);
            yield return Wait.Seconds(1f);
            seenX = cat.position.X;
        }
        t.Step(61);
        Assert.Equal(3f, seenX, 4);
    }

    /// <summary>Starts its routine from its first Update, as game code does.</summary>
    private sealed class Runner : Behaviour
    {
        public IEnumerator<Wait> routine;
        protected override void Update()
        {
            // The field is cleared afterwards so that later Updates do not start the same iterator
            // again.
            if (routine != null) StartCoroutine(routine);
            routine = null;
        }
    }

    [Fact]
    public void A_delay_holds_the_tween_and_it_starts_from_where_the_object_is_then()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        var done = 0;
        // Delay and move take 30 frames each, so the whole runs for 60.
        cat.MoveX(2, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => done++);

        t.Step(29);
        TransformTests.Near(new Vector3(1, 0, 0), cat.position);
        // Moved while the delay still holds. After 45 frames the move is half done, at 1 when it
        // starts from this 0; had it kept the old start of 1 it would be at 1.5, outside the
        // range.
        cat.position = new Vector3(0, 0, 0);
        t.Step(16);
        Assert.InRange(cat.position.X, 0.9f, 1.1f);
        t.Step(20);
        TransformTests.Near(new Vector3(2, 0, 0), cat.position, 1e-4f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The values follow from the curves: OutExpo at 0.5 is 1 - 2^-5 = 0.96875 and InOutQuad at
    /// 0.25 is 2 * 0.25 * 0.25 = 0.125. At 1 the plain OutExpo formula gives only 0.99902, so the
    /// end must be exact by other means.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0, 0)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1, 1)]
    [InlineData(Ease.OutExpo, 0, 0)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 1, 1)]
    [InlineData(Ease.OutQuad, 0, 0)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1, 1)]
    [InlineData(Ease.InOutQuad, 0, 0)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutQuad, 1, 1)]
    [InlineData(Ease.InQuad, 0, 0)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 0.75f, 0.5625f)]
    [InlineData(Ease.InQuad, 1, 1)]
    [InlineData(Ease.OutSine, 0, 0)]
    [InlineData(Ease.OutSine, 0.25f, 0.38268f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutSine, 0.75f, 0.92388f)]
    [InlineData(Ease.OutSine, 1, 1)]
    [InlineData(Ease.InOutSine, 0, 0)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.85355f)]
    [InlineData(Ease.InOutSine, 1, 1)]
    // Out-back overshoots past the end before it settles there.
    [InlineData(Ease.OutBack, 0, 0)]
    [InlineData(Ease.OutBack, 0.25f, 0.81741f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBack, 0.75f, 1.06414f)]
    [InlineData(Ease.OutBack, 1, 1)]
    public void Easings_take_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void The_default_easing_is_out_exponential()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        cat.MoveX(2);
        // Half of the default one second, on a move from 1 to 2.
        t.Step(30);
        Assert.Equal(1 + Easing.Evaluate(Ease.OutExpo, 0.5f), cat.position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shakes_jolt_within_their_strength_and_end_at_rest(bool rotation)
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        cat.localEulerAngles = new Vector3(0, 0, 20);
        var restPosition = cat.localPosition;
        var restRotation = cat.localRotation;
        if (rotation) cat.ShakeRotation(0.5f, 30f);
        else cat.ShakePosition(0.5f, 0.25f);

        float largest = 0;
        // 29 frames stay just short of the 0.5 seconds, so each sample is taken while the shake
        // still runs.
        for (int i = 0; i < 29; i++)
        {
            t.Step();
            // The strength of a position shake is in world units, so the local rest position is
            // taken through the parent before measuring.
            largest = Math.Max(largest, rotation
                ? MathF.Abs(Angle(cat.localEulerAngles.Z - 20))
                : Vector3.Distance(cat.position, cat.parent.TransformPoint(restPosition)));
        }
        // The factor is just above the square root of 2: a jolt at full strength on both axes is
        // that much longer than on one. The lower bound proves that something moved at all.
        Assert.InRange(largest, 1e-3f, rotation ? 30f * 1.4143f : 0.25f * 1.4143f);

        t.Step(2);
        // Compared without a tolerance: the shake has to put back the very values it started from,
        // or repeated shakes would let the object drift.
        Assert.Equal(restPosition, cat.localPosition);
        Assert.Equal(restRotation, cat.localRotation);
    }

    [Fact]
    public void A_position_shake_keeps_each_axis_within_its_own_strength()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        var rest = cat.position;
        cat.ShakePosition(1f, new Vector2(0.05f, 0.1f), vibrato: 60);

        float largestX = 0, largestY = 0;
        for (int i = 0; i < 59; i++)
        {
            t.Step();
            largestX = Math.Max(largestX, MathF.Abs(cat.position.X - rest.X));
            largestY = Math.Max(largestY, MathF.Abs(cat.position.Y - rest.Y));
        }
        Assert.InRange(largestX, 1e-4f, 0.05f + 1e-5f);
        // The lower bound is the strength of x, so y must go beyond it; one strength shared by
        // both axes would fail here.
        Assert.InRange(largestY, 0.05f, 0.1f + 1e-5f);

        t.Step(2);
        Assert.Equal(rest, cat.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_motion_reduced_a_shake_is_one_small_nudge_that_ends_at_rest_on_time(bool rotation)
    {
        using var t = new TestWorld();
        t.World.ReducedMotion = true;
        var cat = LoadCat(t);
        var restPosition = cat.localPosition;
        var restRotation = cat.localRotation;
        // The returned tween is kept to check that the calmer version still takes its full time.
        var shake = rotation ? cat.ShakeRotation(0.5f, 40f) : cat.ShakePosition(0.5f, new Vector2(0.2f, 0.1f));

        var sizes = new List<float>();
        for (int i = 0; i < 29; i++)
        {
            t.Step();
            sizes.Add(rotation
                ? MathF.Abs(Angle(cat.localEulerAngles.Z))
                : Vector3.Distance(cat.position, cat.parent.TransformPoint(restPosition)));
        }
        // Out and back once, at most a quarter of the strength, and still well before the end.
        Assert.InRange(sizes.Max(), 1e-3f, (rotation ? 40f : 0.2f) * 0.25f + 1e-4f);
        // Index of the first largest sample, where the nudge turns back.
        int peak = sizes.IndexOf(sizes.Max());
        // Pairs each sample before the peak with the next one, so the way out may not dip; 1e-6
        // allows for rounding.
        Assert.True(sizes.Take(peak + 1).Zip(sizes.Skip(1).Take(peak), (a, b) => b >= a - 1e-6f).All(up => up), "the nudge turns back once");
        // From the 16th frame on the object is at rest, yet the tween is still active at the 29th,
        // so code that waits for the shake keeps its timing.
        Assert.All(sizes.Skip(15), size => Assert.Equal(0, size, 4));
        Assert.True(shake.IsActive);

        t.Step(2);
        Assert.False(shake.IsActive);
        Assert.Equal(restPosition, cat.localPosition);
        Assert.Equal(restRotation, cat.localRotation);
    }

    /// <summary>
    /// Brings an angle into -180 up to 180, so that a small turn backwards counts as small: 350
    /// gives 890 % 360 - 180 = -10. The input must not be below -540, where the remainder would
    /// turn negative.
    /// </summary>
    private static float Angle(float degrees) => (degrees + 540) % 360 - 180;

    [Fact]
    public void Scale_turn_fade_value_and_local_moves_reach_their_ends()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        var image = cat.GetComponent<Image>();
        float value = 0;
        // Five tweens of the same length run side by side on one cat, each on a value of its own,
        // so starting one must not cancel another.
        cat.ScaleTo(new Vector3(2, 2, 1), 0.5f);
        cat.RotateTo(45, 0.5f);
        image.FadeTo(0.25f, 0.5f);
        Tweens.Value(cat, 10, 20, 0.5f, v => value = v);
        cat.MoveLocal(new Vector3(5, 6, 0), 0.5f);
        t.Step(31);

        Assert.Equal(new Vector3(2, 2, 1), cat.localScale);
        Assert.Equal(45, cat.localEulerAngles.Z, 3);
        Assert.Equal(0.25f, image.color.A, 5);
        Assert.Equal(20, value, 5);
        TransformTests.Near(new Vector3(5, 6, 0), cat.localPosition);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_or_killed_stops_quietly()
    {
        using var t = new TestWorld();
        var cat = LoadCat(t);
        var completed = new List<string>();
        cat.MoveX(3).OnComplete(() => completed.Add("move"));
        // The delay belongs to the Image component, so destroying its object has to end it as
        // well.
        Tweens.Delay(cat.GetComponent<Image>(), 0.5f, () => completed.Add("delay"));
        // Ten frames leave both unfinished: the delay needs 30 and the move 60.
        t.Step(10);

        GameObject.Destroy(cat.gameObject);
        t.Step(70);
        Assert.Empty(completed);
        Assert.Equal(0, t.World.Tweens.Count);

        // The room outlives the cat, which was its child, so it can serve for the second case.
        var room = GameObject.Find("Room").transform;
        room.MoveX(5).OnComplete(() => completed.Add("room"));
        t.Step();
        // Kill drops the tween where it is, without running its OnComplete; the 70 frames after it
        // go past the time it would have ended.
        room.Kill();
        t.Step(70);
        Assert.Empty(completed);
    }
}
