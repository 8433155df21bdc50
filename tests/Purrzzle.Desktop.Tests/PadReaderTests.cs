/*
 * Feeds hand-made pad snapshots to a PadReader, one Update per frame of 1/60 second, and compares
 * the lines a RecordingInput has collected. Make wires the reader, the pointer and the sink to one
 * screen, and Pad builds a snapshot, so each test is a series of frames followed by a look at the
 * sink. Keys are checked straight after Update, pointer events after the InputReader's Flush.
 */
using System.Numerics;
using Purrzzle.Desktop.Input;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using EKey = Purrzzle.Engine.Input.Key;

namespace Purrzzle.Desktop.Tests;

public class PadReaderTests
{
    /// <summary>
    /// The pad reader and the pointer write to the same sink, so keys and pointer events stand in
    /// one list in the order they came.
    /// </summary>
    private static (PadReader pad, InputReader pointer, RecordingInput sink) Make()
    {
        var screen = new Screen();
        screen.SetWindowSize(540, 960);
        var sink = new RecordingInput();
        var pointer = new InputReader(sink, screen);
        return (new PadReader(sink, pointer, screen), pointer, sink);
    }

    private static PadSnapshot Pad(Vector2 left = default, Vector2 right = default, params PadButton[] held) =>
        new(true, new HashSet<PadButton>(held), left, right);

    [Theory]
    [InlineData(PadButton.A, EKey.Enter)]
    [InlineData(PadButton.B, EKey.Escape)]
    [InlineData(PadButton.X, EKey.H)]
    [InlineData(PadButton.Y, EKey.M)]
    [InlineData(PadButton.LB, EKey.Left)]
    [InlineData(PadButton.RB, EKey.Right)]
    [InlineData(PadButton.Up, EKey.Up)]
    [InlineData(PadButton.Left, EKey.Up)]
    [InlineData(PadButton.Down, EKey.Down)]
    [InlineData(PadButton.Right, EKey.Down)]
    public void EachButtonIsTheKeyTheGameKnows(PadButton button, EKey key)
    {
        var (pad, _, sink) = Make();
        pad.Update(Pad(held: button), 1f / 60);
        pad.Update(Pad(held: button), 1f / 60); // held: once
        // Only the change from held to not held gives the key-up, so the three frames make two
        // events.
        pad.Update(Pad(), 1f / 60);
        Assert.Equal(new[] { $"key {key}", $"key-up {key}" }, sink.Events);
    }

    /// <summary>
    /// Pressing and letting go have different thresholds: 0.4 does not press but 0.6 does, and once
    /// pressed 0.4 still holds while 0.2 releases. A stick resting near one value therefore cannot
    /// chatter. Negative y is down.
    /// </summary>
    [Fact]
    public void TheLeftStickPushedFarEnoughIsTheDpad()
    {
        var (pad, _, sink) = Make();
        pad.Update(Pad(left: new Vector2(0, -0.4f)), 1f / 60); // not far enough
        pad.Update(Pad(left: new Vector2(0, -0.6f)), 1f / 60);
        pad.Update(Pad(left: new Vector2(0, -0.4f)), 1f / 60); // easing off a little keeps it down
        pad.Update(Pad(left: new Vector2(0, -0.2f)), 1f / 60);
        Assert.Equal(new[] { "key Down", "key-up Down" }, sink.Events);
    }

    [Fact]
    public void TheRightStickMovesAFreePointerAndAPressesThere()
    {
        var (pad, pointer, sink) = Make();
        for (int i = 0; i < 30; i++) pad.Update(Pad(right: new Vector2(1, 0)), 1f / 60); // half a second to the right
        pad.Update(Pad(held: PadButton.A), 1f / 60);
        pad.Update(Pad(), 1f / 60);
        pointer.Flush();
        Assert.DoesNotContain("key Enter", sink.Events);
        // The canvas has its origin in the middle and a unit is half a pixel here, so 538 is 269
        // pixels right of 270: pixel 539, the last of the 540.
        Assert.Equal("up 538 0", sink.Events[^1]); // at the right edge, on the middle line
        Assert.Equal("down 538 0", sink.Events[^2]);

        pad.Update(Pad(held: PadButton.Down), 1f / 60); // the d-pad goes back to the ring
        // Down is missing from this snapshot, so its key-up is sent in the same frame, before
        // Enter.
        pad.Update(Pad(held: PadButton.A), 1f / 60);
        Assert.Equal(new[] { "key Down", "key-up Down", "key Enter" }, sink.Events.TakeLast(3));
    }

    [Fact]
    public void APadUnpluggedLetsGoAndNoPadChangesNothing()
    {
        var (pad, _, sink) = Make();
        pad.Update(PadSnapshot.None, 1f / 60);
        Assert.Empty(sink.Events);
        pad.Update(Pad(held: PadButton.B), 1f / 60);
        // B is never reported as released; losing the pad must release it, or Escape would stay
        // down.
        pad.Update(PadSnapshot.None, 1f / 60);
        Assert.Equal(new[] { "key Escape", "key-up Escape" }, sink.Events);
    }
}
