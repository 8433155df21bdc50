/*
 * Checks what stops and what carries on when the world is paused, loses focus or has its audio
 * held. Time, updates, coroutines, tweens and delayed calls must freeze together and resume
 * without a jump. Presses under way must end without becoming clicks, and audio must fade before
 * it stops. The expected numbers rest on a step of one sixtieth of a second.
 */
using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class PauseTests
{
    /// <summary>
    /// Counts frames and logs game time, so both per-frame and waiting work can be compared across
    /// a pause.
    /// </summary>
    private sealed class Clock : Behaviour
    {
        public readonly List<string> log = new();
        public int updates;
        protected override void Update() => updates++;

        public IEnumerator<Wait> Steps()
        {
            log.Add($"start {World.Current.Time.time:0.00}");
            yield return Wait.Seconds(1f);
            log.Add($"after 1 s at {World.Current.Time.time:0.00}");
        }
    }

    [Fact]
    public void A_paused_world_stands_still_and_goes_on_from_where_it_stood()
    {
        using var t = new TestWorld();
        Clock clock = null;
        GameObject box = null;
        t.Load(_ =>
        {
            box = new GameObject("Box");
            clock = box.AddComponent<Clock>();
        });
        // The first frame moves time to 1/60 s, which is why the coroutine logs its start as 0.02.
        t.Step();
        clock.StartCoroutine(clock.Steps());
        box.transform.MoveX(1f, 1f).SetEase(Ease.Linear);
        bool invoked = false;
        clock.Invoke(() => invoked = true, 0.75f);
        // Half a second: the tween is half way, and neither the call due after 0.75 s nor the
        // coroutine's 1 s wait has come up.
        t.Step(30);
        double time = t.World.Time.time;
        int updates = clock.updates;
        float x = box.transform.position.X;

        t.World.Paused = true;
        // Ten seconds of frames, far longer than any of the waits, so one that kept counting would
        // run out here.
        t.Step(600);
        Assert.Equal(time, t.World.Time.time);
        Assert.Equal(updates, clock.updates);
        Assert.Equal(x, box.transform.position.X);
        Assert.False(invoked);
        Assert.Single(clock.log);

        t.World.Paused = false;
        // Another half second makes one full second of unpaused time: the coroutine ends at 61/60
        // s, logged as 1.02, and the box arrives at 1.
        t.Step(30);
        Assert.True(invoked);
        Assert.Equal(new[] { "start 0.02", "after 1 s at 1.02" }, clock.log);
        Assert.Equal(1f, box.transform.position.X, 3);
    }

    /// <summary>
    /// Losing focus alone must be enough to cancel the click; pausing as well must not change the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_held_as_the_window_goes_away_is_no_click(bool pausedToo)
    {
        using var t = new TestWorld();
        var seen = new List<string>();
        t.Load(_ =>
        {
            var a = new GameObject("A");
            a.transform.Size = new Vector2(1, 1);
            a.AddComponent<Image>();
            a.AddComponent<PressRecorder>().Seen = seen;
        });
        t.Step();
        t.World.Input.PointerDown(Vector2.Zero);
        t.Step();
        t.World.SetFocus(false);
        t.World.Paused = pausedToo;
        t.World.Input.PointerUp(Vector2.Zero); // the host lets go of the button, over the button
        t.Step();
        t.World.Paused = false;
        t.World.SetFocus(true);
        t.Step();
        // The handler hears of the release once, so it can drop its pressed look, but gets no
        // click although the pointer was still over it.
        Assert.Equal(new[] { "up" }, seen);
        // A normal tap afterwards shows that no cancelled state is left behind.
        t.Tap(Vector2.Zero);
        Assert.Equal(new[] { "up", "up", "click" }, seen);
    }

    private sealed class PressRecorder : Behaviour, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Seen;
        public void OnPointerUp(PointerEventData e) => Seen.Add("up");
        public void OnPointerClick(PointerEventData e) => Seen.Add("click");
    }

    [Fact]
    public void A_paused_world_drops_presses_but_ends_the_press_it_had()
    {
        using var t = new TestWorld();
        var clicks = new List<string>();
        GameObject a = null;
        t.Load(_ =>
        {
            a = new GameObject("A");
            a.transform.Size = new Vector2(1, 1); // a root object is sized in world units: 192 canvas units across
            a.AddComponent<Image>();
            a.AddComponent<Button>().OnClick(() => clicks.Add("A"));
        });
        t.Step();
        t.World.Input.PointerDown(Vector2.Zero);
        t.Step();
        Assert.Same(a, t.World.Events.Pressed);
        t.World.Paused = true;
        // The object reaches only 96 canvas units from its centre, so this release is well outside
        // it.
        t.World.Input.PointerUp(new Vector2(500, 500));
        t.Step();
        Assert.Null(t.World.Events.Pressed);
        // This tap is pressed and released while paused. It must be thrown away and not queued, or
        // it would click once the world resumes.
        t.Tap(Vector2.Zero);
        Assert.Null(t.World.Events.Pressed);
        t.World.Paused = false;
        t.Step();
        Assert.Empty(clicks);
        t.Tap(Vector2.Zero);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Held_audio_fades_out_then_stops_and_on_release_goes_on_and_fades_back()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        t.World.AudioOutput = output;
        AudioSource source = null;
        t.Load(_ => source = new GameObject("Speaker").AddComponent<AudioSource>());
        var audio = t.World.Audio;

        audio.Held = true;
        t.Step(9); // 0.15 s: half way down
        Assert.Equal(0.5f, output.Gains[^1].Music, 1);
        // The output itself is not paused until the fade has reached silence.
        Assert.Empty(output.Pauses);
        source.PlayOneShot(new AudioClip("meow", new float[441]));
        Assert.Empty(output.Started); // nothing new starts while held
        // 19 steps in all, about 0.32 s, just past the 0.3 s that the fade out takes.
        t.Step(10);
        Assert.Equal((0f, 0f), output.Gains[^1]);
        Assert.Equal(new[] { true }, output.Pauses);

        audio.Held = false;
        Assert.Equal(new[] { true, false }, output.Pauses); // resumes at once, from where it stopped
        t.Step(18); // 0.3 s: half way up
        Assert.Equal(0.5f, output.Gains[^1].Effects, 1);
        // The way back takes 0.6 s, twice as long as the fade out. 48 steps are 0.8 s, so full
        // gain has been reached.
        t.Step(30);
        Assert.Equal((1f, 1f), output.Gains[^1]);

        // The player's own pause is not undone by letting go of a hold.
        audio.Paused = true;
        audio.Held = true;
        t.Step(30);
        audio.Held = false;
        // Pausing and holding together send a single pause, and no resume follows while either is
        // still set.
        Assert.Equal(new[] { true, false, true }, output.Pauses);
    }
}
