using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using Vector2 = System.Numerics.Vector2;

namespace Purrzzle.Desktop.Input;

/// <summary>A gamepad as read once a frame: its buttons held and its two sticks (x right, y up, -1 to 1).</summary>
public readonly record struct PadSnapshot(bool Connected, IReadOnlySet<PadButton> Held, Vector2 LeftStick, Vector2 RightStick)
{
    public static readonly PadSnapshot None = new(false, new HashSet<PadButton>(), Vector2.Zero, Vector2.Zero);

    /// <summary>The first gamepad, as MonoGame sees it now (it follows pads plugged in and out).</summary>
    public static PadSnapshot ReadFirst(HashSet<PadButton> buffer)
    {
        GamePadState s;
        try { s = GamePad.GetState(PlayerIndex.One); }
        catch (Exception) { return None; } // no game controller support on this system
        if (!s.IsConnected) return None;
        buffer.Clear();
        void Add(ButtonState state, PadButton b) { if (state == ButtonState.Pressed) buffer.Add(b); }
        Add(s.Buttons.A, PadButton.A);
        Add(s.Buttons.B, PadButton.B);
        Add(s.Buttons.X, PadButton.X);
        Add(s.Buttons.Y, PadButton.Y);
        Add(s.Buttons.LeftShoulder, PadButton.LB);
        Add(s.Buttons.RightShoulder, PadButton.RB);
        Add(s.DPad.Up, PadButton.Up);
        Add(s.DPad.Down, PadButton.Down);
        Add(s.DPad.Left, PadButton.Left);
        Add(s.DPad.Right, PadButton.Right);
        return new PadSnapshot(true, buffer, new Vector2(s.ThumbSticks.Left.X, s.ThumbSticks.Left.Y), new Vector2(s.ThumbSticks.Right.X, s.ThumbSticks.Right.Y));
    }
}

/// <summary>
/// Turns a gamepad into the keys the game already answers to (<see cref="PadMap"/>): the left stick
/// pushed far enough is the d-pad. The right stick moves a free pointer over the window, through the
/// same path as the mouse; while it is in use A presses at the pointer instead of tapping the ring.
/// No pad (or a pad unplugged) changes nothing, and whatever it held is let go.
/// </summary>
public sealed class PadReader
{
    public const float StickPush = 0.5f, StickRest = 0.35f, PointerDeadZone = 0.2f;
    /// <summary>How fast the free pointer crosses the window, in window heights a second at full tilt.</summary>
    public const float PointerSpeed = 0.8f;

    private readonly IInputSink _keys;
    private readonly InputReader _pointer;
    private readonly Screen _screen;
    private readonly HashSet<PadButton> _held = new(), _now = new();
    private bool _pointerMode, _aOnPointer;
    private Vector2 _pointerPx;

    public PadReader(IInputSink keys, InputReader pointer, Screen screen)
    {
        _keys = keys;
        _pointer = pointer;
        _screen = screen;
    }

    /// <summary>The free pointer moved this frame, to this window pixel (for the system cursor to follow).</summary>
    public Vector2? PointerMoved { get; private set; }

    public void Update(in PadSnapshot pad, float dt)
    {
        PointerMoved = null;
        _now.Clear();
        if (pad.Connected)
        {
            foreach (var b in pad.Held) _now.Add(b);
            StickAsDpad(pad.LeftStick);
            MovePointer(pad.RightStick, dt);
        }
        foreach (var b in _held)
            if (!_now.Contains(b)) Release(b);
        _held.IntersectWith(_now);
        foreach (var b in _now)
            if (_held.Add(b)) Press(b);
    }

    private void StickAsDpad(Vector2 s)
    {
        // Past the push to start, back under the rest to stop, so a stick held near the edge does not flicker.
        float Need(PadButton b) => _held.Contains(b) ? StickRest : StickPush;
        if (s.Y >= Need(PadButton.Up)) _now.Add(PadButton.Up);
        if (-s.Y >= Need(PadButton.Down)) _now.Add(PadButton.Down);
        if (-s.X >= Need(PadButton.Left)) _now.Add(PadButton.Left);
        if (s.X >= Need(PadButton.Right)) _now.Add(PadButton.Right);
    }

    private void MovePointer(Vector2 stick, float dt)
    {
        if (stick.Length() < PointerDeadZone) return;
        if (!_pointerMode)
        {
            _pointerMode = true;
            _pointerPx = _pointer.PointerSeen ? _screen.CanvasToWindow(_pointer.LastPointer) : new Vector2(_screen.Width / 2f, _screen.Height / 2f);
        }
        float speed = PointerSpeed * _screen.Height * dt;
        _pointerPx = Vector2.Clamp(_pointerPx + new Vector2(stick.X, -stick.Y) * speed, Vector2.Zero, new Vector2(_screen.Width - 1, _screen.Height - 1));
        _pointer.MouseMoved(_pointerPx.X, _pointerPx.Y);
        PointerMoved = _pointerPx;
    }

    private void Press(PadButton b)
    {
        if (b == PadButton.A && _pointerMode)
        {
            _aOnPointer = true;
            _pointer.MouseButton(true, _pointerPx.X, _pointerPx.Y);
            return;
        }
        if (b is PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right) _pointerMode = false; // back to the ring
        _keys.KeyDown(PadMap.ToKey(b));
    }

    private void Release(PadButton b)
    {
        if (b == PadButton.A && _aOnPointer)
        {
            _aOnPointer = false;
            _pointer.MouseButton(false, _pointerPx.X, _pointerPx.Y);
            return;
        }
        _keys.KeyUp(PadMap.ToKey(b));
    }
}
