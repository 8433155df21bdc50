/*
 * Checks the timing, stopping and ownership of coroutines and delayed calls. The nested Stage
 * behaviour writes each step with the frame number it ran in, so a test can compare exact frames
 * at 60 frames per second. Load leaves the world at frame 1 with the stage already started, and
 * the frame numbers expected below count on from there. Sequences and calls are started directly
 * or by method name, then driven by Step.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;

namespace Purrzzle.Engine.Tests;

public class SequenceTests
{
    /// <summary>Writes "step@frame" as its sequences go.</summary>
    private sealed class Stage : Behaviour
    {
        public List<string> log = new();
        public float seconds = 1f;
        /// <summary>
        /// Lets a test run code inside the stage's Update, which matters where the point within the
        /// frame decides the result.
        /// </summary>
        public Action onUpdate;

        private void Note(string step) => log.Add($"{step}@{Time.frameCount}");

        protected override void Update() => onUpdate?.Invoke();

        public IEnumerator<Wait> Timed()
        {
            Note("begin");
            yield return Wait.Seconds(seconds);
            Note("end");
        }

        public IEnumerator<Wait> Frames()
        {
            Note("f0");
            yield return Wait.Frame;
            Note("f1");
            yield return Wait.Frame;
            Note("f2");
        }

        public IEnumerator<Wait> UseSword(string sword)
        {
            Note("sword " + sword);
            yield return Wait.Seconds(0.5f);
            Note("done " + sword);
        }

        /// <summary>
        /// The inner sequence is handed over as a wait, so "after" is written only once Frames has
        /// run to its end.
        /// </summary>
        public IEnumerator<Wait> Nested()
        {
            Note("outer");
            yield return Wait.For(Frames());
            Note("after");
        }

        public bool open;

        public IEnumerator<Wait> UntilOpen()
        {
            Note("waiting");
            yield return Wait.Until(() => open);
            Note("open");
        }

        public void Ring() => Note("ring");
        /// <summary>
        /// Reached by name through Invoke. It writes nothing to the log itself, so a test can tell
        /// that Ring was stopped.
        /// </summary>
        public void Cancel() => CancelInvoke("Ring");
    }

    /// <summary>
    /// The single step gives the stage its first frame before it is returned. Without it, the frame
    /// numbers in the tests would be one lower.
    /// </summary>
    private static Stage Load(TestWorld t)
    {
        Stage stage = null;
        t.Load(_ => stage = new GameObject("StageKiki").AddComponent<Stage>());
        t.Step();
        return stage;
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        stage.StartCoroutine(stage.Frames());
        // No Step has run since the start, so "f0" can only come from StartCoroutine itself
        // running the sequence up to its first yield.
        Assert.Equal(new[] { "f0@1" }, stage.log);
        stage.StartCoroutine("UseSword", "Katana");
        Assert.Equal(new[] { "f0@1", "sword Katana@1" }, stage.log);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(2.5f, 150)]
    [InlineData(3.3f, 198)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void A_wait_in_seconds_resumes_in_the_first_frame_where_the_time_has_passed(float seconds, int frames)
    {
        using var t = new TestWorld();
        var stage = Load(t);
        t.Step(10);
        stage.seconds = seconds;
        // The callback clears itself before starting the sequence, so later updates do not start
        // another. Starting from Update makes the wait begin inside a frame, as it does in play.
        stage.onUpdate = () => { stage.onUpdate = null; stage.StartCoroutine(stage.Timed()); };
        // Load and Step(10) end at frame 11, so the sequence begins in frame 12. One second then
        // ends at 12 + 60 = 72, and the extra step covers the beginning frame. Waits of 0 and 0.01
        // seconds both take one frame, never none.
        t.Step(frames + 1);
        Assert.Equal(new[] { "begin@12", $"end@{12 + frames}" }, stage.log);
    }

    [Fact]
    public void Frame_waits_and_nested_sequences_resume_one_frame_later()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        stage.StartCoroutine("Nested");
        t.Step(3);
        // The inner sequence starts in the same frame as the outer one, and the outer one goes on
        // in the same frame in which the inner one ends. Nesting adds no frame of its own: "f2"
        // and "after" both come at frame 3.
        Assert.Equal(new[] { "outer@1", "f0@1", "f1@2", "f2@3", "after@3" }, stage.log);
    }

    [Fact]
    public void A_wait_for_a_condition_resumes_in_the_first_frame_it_holds()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        stage.StartCoroutine("UntilOpen");
        t.Step(5);
        // The flag is set during the Update of frame 7 and "open" is written in that frame too, so
        // the condition is tested after the updates.
        stage.onUpdate = () => stage.open = true;
        t.Step();
        Assert.Equal(new[] { "waiting@1", "open@7" }, stage.log);
    }

    [Fact]
    public void Sequences_of_one_name_run_side_by_side_and_stop_together_by_name()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        stage.StartCoroutine("UseSword", "A");
        t.Step(10);
        stage.StartCoroutine("UseSword", "B");
        // Half a second is 30 frames, so A, begun at 1, is done at 31, and B, begun at 11, is done
        // at 41. Starting B neither replaces nor restarts A.
        t.Step(30);
        Assert.Equal(new[] { "sword A@1", "sword B@11", "done A@31", "done B@41" }, stage.log);

        stage.log.Clear();
        stage.StartCoroutine("UseSword", "C");
        stage.StartCoroutine("UseSword", "D");
        var frames = stage.StartCoroutine(stage.Frames());
        // Stopping by name ends both C and D but leaves Frames running, which reaches "f1" in the
        // next frame and is then stopped through its handle.
        stage.StopCoroutine("UseSword");
        t.Step();
        stage.StopCoroutine(frames);
        t.Step(40);
        Assert.Equal(new[] { "sword C@41", "sword D@41", "f0@41", "f1@42" }, stage.log);
        Assert.False(frames.IsRunning);
        Assert.Equal(0, t.World.Scheduler.RunningCount);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("deactivated and activated again in the same frame")]
    [InlineData("disabled and enabled again in the same frame")]
    [InlineData("destroyed")]
    [InlineData("scene unloaded")]
    public void A_sequence_dies_with_its_object(string how)
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Next", _ => { });
        var stage = Load(t);
        stage.StartCoroutine(stage.Timed());
        stage.StartCoroutine(stage.Frames());
        // Turning the stage off kills its sequences at once, so "f1" is never written. Destroying
        // the object or loading a scene takes effect only at the end of the next frame, so there
        // "f1" still comes at frame 2.
        switch (how)
        {
            case "deactivated": stage.gameObject.SetActive(false); break;
            case "deactivated and activated again in the same frame":
                stage.gameObject.SetActive(false);
                stage.gameObject.SetActive(true);
                break;
            case "disabled and enabled again in the same frame":
                stage.enabled = false;
                stage.enabled = true;
                break;
            case "destroyed": GameObject.Destroy(stage.gameObject); break;
            default: t.World.LoadScene("Next"); break;
        }
        // Timed would end at frame 61, so 70 steps are enough to expose it if it were still alive.
        t.Step(70);
        // Turning the object on again and waiting once more shows that the sequences were ended
        // and not merely paused.
        stage.gameObject.SetActive(true);
        t.Step(70);
        // The old sequences do not go on, even when their owner is on again at once.
        Assert.Equal(how.StartsWith("d") && how != "destroyed" ? new[] { "begin@1", "f0@1" } : new[] { "begin@1", "f0@1", "f1@2" }, stage.log);
        Assert.Equal(0, t.World.Scheduler.RunningCount);
    }

    [Fact]
    public void An_unknown_sequence_or_an_inactive_owner_starts_nothing()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        Assert.Null(stage.StartCoroutine("Nope"));
        Assert.Contains(t.LogsAt(LogLevel.Error), m => m.Contains("Nope"));

        stage.gameObject.SetActive(false);
        // An inactive owner still yields a handle, unlike the unknown name, which yields null. The
        // empty log shows that the sequence did not run even to its first wait.
        Assert.False(stage.StartCoroutine(stage.Frames()).IsRunning);
        Assert.Empty(stage.log);
    }

    [Fact]
    public void A_named_call_runs_after_its_delay_and_can_be_cancelled()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        stage.Invoke("Ring", 1f);
        Assert.True(stage.IsInvoking("Ring"));
        // The call is made at frame 1 and one second is 60 frames, so it runs in frame 61, the
        // last of these steps.
        t.Step(60);
        Assert.Equal(new[] { "ring@61" }, stage.log);
        Assert.False(stage.IsInvoking("Ring"));

        stage.Invoke("Ring", 0.5f);
        stage.CancelInvoke("Ring");
        t.Step(60);
        Assert.Single(stage.log);

        stage.Invoke("Nope", 1f);
        // The error is there without a Step in between, so the name is looked up when Invoke is
        // called and not when the delay ends.
        Assert.Contains(t.LogsAt(LogLevel.Error), m => m.Contains("Nope"));
    }

    [Fact]
    public void A_call_cancelled_by_another_due_in_the_same_frame_does_not_run()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        // Both calls fall due in frame 61, and this one was asked for first. It runs first and
        // must still be able to take Ring out of the calls due in that frame.
        stage.Invoke("Cancel", 1f);
        stage.Invoke("Ring", 1f);
        t.Step(61);
        Assert.Empty(stage.log);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("scene unloaded")]
    public void A_named_call_dies_with_its_object(string how)
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Next", _ => { });
        var stage = Load(t);
        stage.Invoke("Ring", 0.5f);
        // Only the component is destroyed here, not its GameObject, and that alone must drop the
        // call.
        if (how == "destroyed") GameObject.Destroy(stage);
        else t.World.LoadScene("Next");
        t.Step(60);
        Assert.Empty(stage.log);
    }

    [Fact]
    public void Delayed_calls_due_in_the_same_frame_run_in_the_order_they_fall_due()
    {
        using var t = new TestWorld();
        var stage = Load(t);
        // Asked at 1/60 s: all three fall due inside the frame that ends at 32/60 s.
        stage.Invoke(() => stage.log.Add("late"), 0.51f);
        // The calls are asked for out of order on purpose, so running them in the order of asking
        // would give "late" first.
        stage.Invoke(() => stage.log.Add("early"), 0.502f);
        stage.Invoke(() => stage.log.Add("middle"), 0.505f);
        // These steps end at 31/60 s, about 0.517, while the earliest call is due at about 0.519.
        // Nothing may have run yet.
        t.Step(30);
        Assert.Empty(stage.log);
        t.Step();
        Assert.Equal(new[] { "early", "middle", "late" }, stage.log);
    }
}
