/*
 * Feeds raw keys, mouse and finger events to an InputReader and compares what reaches the engine
 * with an expected list of text events. Reader builds the pair: the reader under test and a
 * RecordingInput that keeps the events. Nothing is delivered until Flush, which stands for the
 * start of a frame, so each test queues its input first and flushes once. Positions pass through a
 * Screen, which maps window pixels to the canvas.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Purrzzle.Desktop.Input;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using EKey = Purrzzle.Engine.Input.Key;

namespace Purrzzle.Desktop.Tests;

public class InputReaderTests
{
    /// <summary>
    /// The default window is half the canvas, so one pixel is two units. The canvas origin is the
    /// centre with y upwards: pixel (270, 480) is (0, 0) and pixel (0, 0) is (-540, 960).
    /// </summary>
    private static (InputReader reader, RecordingInput sink) Reader(int width = 540, int height = 960)
    {
        var screen = new Screen();
        screen.SetWindowSize(width, height);
        var sink = new RecordingInput();
        return (new InputReader(sink, screen), sink);
    }

    [Theory]
    [InlineData(Keys.Left, EKey.Left)]
    [InlineData(Keys.Right, EKey.Right)]
    [InlineData(Keys.Up, EKey.Up)]
    [InlineData(Keys.Down, EKey.Down)]
    [InlineData(Keys.Escape, EKey.Escape)]
    [InlineData(Keys.Back, EKey.Escape)]      // Backspace is a back key too
    [InlineData(Keys.Enter, EKey.Enter)]
    [InlineData(Keys.Space, EKey.Space)]
    [InlineData(Keys.Tab, EKey.Tab)]
    [InlineData(Keys.LeftShift, EKey.LeftShift)]
    [InlineData(Keys.RightShift, EKey.RightShift)]
    [InlineData(Keys.M, EKey.M)]
    [InlineData(Keys.H, EKey.H)]
    [InlineData(Keys.D1, EKey.D1)]
    [InlineData(Keys.D5, EKey.D5)]
    [InlineData(Keys.NumPad3, EKey.D3)]
    [InlineData(Keys.F5, EKey.None)]
    public void KeysReachTheEngineAsTheirOwnKey(Keys key, EKey expected)
    {
        Assert.Equal(expected, KeyMap.ToEngine(key));
        var (reader, sink) = Reader();
        reader.Key(true, key);
        reader.Key(true, key); // the system's auto-repeat adds nothing
        reader.Key(false, key);
        reader.Flush();
        // An unmapped key such as F5 becomes None and produces no event at all.
        Assert.Equal(expected == EKey.None ? new string[0] : new[] { $"key {expected}", $"key-up {expected}" }, sink.Events);
    }

    [Fact]
    public void FullscreenKeysAreTakenByTheWindow()
    {
        var (reader, sink) = Reader();
        int toggles = 0;
        reader.FullscreenRequested = () => toggles++;
        reader.Key(true, Keys.F11);
        reader.Key(false, Keys.F11);
        reader.Key(true, Keys.LeftAlt);
        reader.Key(true, Keys.Enter);
        reader.Key(false, Keys.Enter);
        reader.Key(false, Keys.LeftAlt);
        // Enter pressed with Alt was swallowed together with its release; pressed alone, it
        // reaches the engine again.
        reader.Key(true, Keys.Enter);
        reader.Flush();
        Assert.Equal(2, toggles);
        Assert.Equal(new[] { "key LeftAlt", "key-up LeftAlt", "key Enter" }, sink.Events);
    }

    /// <summary>
    /// The canvas keeps its shape at the smaller of the two scales. At 540 x 1200 the scale is 0.5,
    /// the canvas is 960 pixels high, and half of the remaining 240 lies above it, so pixel y 120
    /// is the top edge, 960.
    /// </summary>
    [Theory]
    // window size, window pixel, canvas point
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 0, 0, -540, 960)]
    [InlineData(540, 960, 539, 959, 538, -958)]
    [InlineData(1080, 960, 540, 480, 0, 0)]     // bars at the sides: the canvas is 540 wide from x 270
    [InlineData(1080, 960, 270, 0, -540, 960)]
    [InlineData(540, 1200, 270, 120, 0, 960)]  // bars above and below, 120 px each
    public void TheMouseLandsOnTheCanvasThroughTheLetterbox(int w, int h, int x, int y, int cx, int cy)
    {
        var (reader, sink) = Reader(w, h);
        reader.MouseButton(true, x, y);
        reader.Flush();
        // A press at a new place is preceded by a move, so only the last event is compared.
        Assert.Equal($"down {cx} {cy}", sink.Events.Last());
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameAreBothDeliveredInOrder()
    {
        var (reader, sink) = Reader();
        reader.MouseMoved(270, 480);
        reader.MouseButton(true, 270, 480);
        reader.MouseButton(false, 270, 480);
        reader.MouseButton(true, 0, 0);
        reader.MouseButton(false, 0, 0);
        Assert.Empty(sink.Events); // nothing before the frame reads them
        reader.Flush();
        // The first press adds no move because the pointer is already there; the second adds one
        // since it has jumped.
        Assert.Equal(new[] { "move 0 0", "down 0 0", "up 0 0", "move -540 960", "down -540 960", "up -540 960" }, sink.Events);
    }

    [Fact]
    public void EventsFromOtherThreadsAreKeptForTheNextFrame()
    {
        var (reader, sink) = Reader();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 500; i++) reader.MouseMoved(i % 540, 10);
        })).ToList();
        threads.ForEach(t => t.Start());
        // All writers finish before the flush. The number of moves is left open; only lost or
        // damaged events of another kind would show.
        threads.ForEach(t => t.Join());
        reader.Flush();
        Assert.NotEmpty(sink.Events);
        Assert.All(sink.Events, e => Assert.StartsWith("move", e));
    }

    [Fact]
    public void AFingerIsThePointerAndTheMouseItMakesIsIgnored()
    {
        var (reader, sink) = Reader();
        // Finger positions are fractions of the window, so (0.5, 0.5) is the centre and (1, 1) the
        // bottom right corner, canvas (540, -960). The finger with id 7 owns the pointer until it
        // lifts.
        reader.Finger(FingerPhase.Down, 7, 0.5f, 0.5f);
        reader.MouseButton(true, 270, 480, fromTouch: true);
        reader.Finger(FingerPhase.Down, 8, 0f, 0f);      // a second finger does not take over
        reader.MouseButton(true, 10, 10);                // nor does a real mouse while the finger is down
        reader.Finger(FingerPhase.Move, 7, 1f, 1f);
        reader.Finger(FingerPhase.Up, 8, 0f, 0f);
        reader.Finger(FingerPhase.Up, 7, 1f, 1f);
        reader.MouseButton(false, 270, 480, fromTouch: true);
        reader.Flush();
        Assert.Equal(new[] { "move 0 0", "down 0 0", "move 540 -960", "up 540 -960" }, sink.Events);
    }

    [Fact]
    public void LosingFocusLetsGoOfWhatIsHeld()
    {
        var (reader, sink) = Reader();
        reader.MouseButton(true, 270, 480);
        reader.Key(true, Keys.Space);
        reader.Key(true, Keys.F11);
        // The held button and Space are released here. F11 gets no key-up, because its press never
        // reached the engine.
        reader.FocusLost();
        reader.MouseButton(false, 270, 480); // the release that comes after is not a second one
        reader.Key(false, Keys.Space);
        reader.Flush();
        Assert.Equal(new[] { "move 0 0", "down 0 0", "key Space", "up 0 0", "key-up Space" }, sink.Events);
    }

    [Fact]
    public void APressOutsideTheWindowIsIgnored()
    {
        var (reader, sink) = Reader();
        // Pixel x -3 lies left of the window. The release is dropped as well, so the engine never
        // sees an up without a down.
        reader.MouseButton(true, -3, 100);
        reader.MouseButton(false, -3, 100);
        reader.Flush();
        Assert.Empty(sink.Events);
    }
}
