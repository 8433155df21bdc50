using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using EKey = Purrzzle.Engine.Input.Key;

namespace Purrzzle.Desktop.Input;

/// <summary>What a finger did, as the window reports it.</summary>
public enum FingerPhase { Down, Move, Up }

/// <summary>
/// Turns the window's raw input (mouse, touch and key events in window pixels) into the engine's pointer
/// and key events. Events are queued as they arrive, from any thread, and delivered in their order by
/// <see cref="Flush"/> once a frame, so a press and release that fall inside one frame are both seen.
/// One pointer at a time: the first finger down, or the left mouse button; the mouse events the system
/// makes from touches are ignored, the finger events are the real ones. F11 and Alt+Enter ask for
/// fullscreen and never reach the game.
/// </summary>
public sealed class InputReader
{
    private enum Kind : byte { MouseMove, MouseButton, Finger, Key, FocusLost }

    private readonly record struct Raw(Kind Kind, bool Down, float X, float Y, long Id, FingerPhase Phase, Keys Key);

    private readonly IInputSink _sink;
    private readonly Screen _screen;
    private readonly object _gate = new();
    private List<Raw> _incoming = new(), _delivering = new();
    private readonly HashSet<Keys> _keysDown = new();
    private readonly HashSet<Keys> _swallowed = new();
    private bool _mouseDown;
    private long? _finger;

    public InputReader(IInputSink sink, Screen screen)
    {
        _sink = sink;
        _screen = screen;
    }

    /// <summary>Asked when F11 or Alt+Enter is pressed.</summary>
    public Action FullscreenRequested { get; set; }

    /// <summary>Where the pointer was last seen, in canvas units.</summary>
    public Vector2 LastPointer { get; private set; }

    /// <summary>Whether the pointer has been seen over the window at all.</summary>
    public bool PointerSeen { get; private set; }

    // ---- raw events (any thread) -----------------------------------------------------------

    public void MouseMoved(float x, float y, bool fromTouch = false)
    {
        if (!fromTouch) Enqueue(new Raw(Kind.MouseMove, false, x, y, 0, default, default));
    }

    /// <summary>The left button went down or up at a window pixel.</summary>
    public void MouseButton(bool down, float x, float y, bool fromTouch = false)
    {
        if (!fromTouch) Enqueue(new Raw(Kind.MouseButton, down, x, y, 0, default, default));
    }

    /// <summary>A finger, at a position given as a fraction (0 to 1) of the window's width and height.</summary>
    public void Finger(FingerPhase phase, long id, float fx, float fy) =>
        Enqueue(new Raw(Kind.Finger, phase != FingerPhase.Up, fx, fy, id, phase, default));

    public void Key(bool down, Keys key) => Enqueue(new Raw(Kind.Key, down, 0, 0, 0, default, key));

    /// <summary>The window lost focus: whatever is held is let go, so nothing stays pressed behind the player's back.</summary>
    public void FocusLost() => Enqueue(new Raw(Kind.FocusLost, false, 0, 0, 0, default, default));

    private void Enqueue(Raw e)
    {
        lock (_gate) _incoming.Add(e);
    }

    // ---- delivery (main thread) ------------------------------------------------------------

    /// <summary>Delivers every event queued since the last call, in order.</summary>
    public void Flush()
    {
        lock (_gate) (_incoming, _delivering) = (_delivering, _incoming);
        foreach (var e in _delivering) Deliver(e);
        _delivering.Clear();
    }

    private void Deliver(Raw e)
    {
        switch (e.Kind)
        {
            case Kind.MouseMove:
                // While a finger holds the pointer the mouse has no say.
                if (_finger == null) Move(ToCanvas(e.X, e.Y));
                break;
            case Kind.MouseButton:
                if (_finger != null) break;
                if (e.Down && !_mouseDown)
                {
                    if (e.X < 0 || e.Y < 0 || e.X >= _screen.Width || e.Y >= _screen.Height) break;
                    _mouseDown = true;
                    Press(ToCanvas(e.X, e.Y));
                }
                else if (!e.Down && _mouseDown)
                {
                    _mouseDown = false;
                    Release(ToCanvas(e.X, e.Y));
                }
                break;
            case Kind.Finger:
                var p = ToCanvas(e.X * _screen.Width, e.Y * _screen.Height);
                switch (e.Phase)
                {
                    case FingerPhase.Down when _finger == null && !_mouseDown:
                        _finger = e.Id;
                        Press(p);
                        break;
                    case FingerPhase.Move when _finger == e.Id:
                        Move(p);
                        break;
                    case FingerPhase.Up when _finger == e.Id:
                        _finger = null;
                        Release(p);
                        break;
                }
                break;
            case Kind.Key:
                if (e.Down) KeyPressed(e.Key);
                else KeyReleased(e.Key);
                break;
            case Kind.FocusLost:
                LetGo();
                break;
        }
    }

    private void Press(Vector2 p)
    {
        // The engine hit-tests where the pointer is: say where it is before pressing.
        if (p != LastPointer || !PointerSeen) _sink.PointerMove(p);
        LastPointer = p;
        PointerSeen = true;
        _sink.PointerDown(p);
    }

    private void Move(Vector2 p)
    {
        if (p == LastPointer && PointerSeen) return;
        LastPointer = p;
        PointerSeen = true;
        _sink.PointerMove(p);
    }

    private void Release(Vector2 p)
    {
        LastPointer = p;
        _sink.PointerUp(p);
    }

    private void KeyPressed(Keys k)
    {
        if (!_keysDown.Add(k)) return; // the system's key repeat
        bool alt = _keysDown.Contains(Keys.LeftAlt) || _keysDown.Contains(Keys.RightAlt);
        if (k == Keys.F11 || (k == Keys.Enter && alt))
        {
            _swallowed.Add(k);
            FullscreenRequested?.Invoke();
            return;
        }
        var ek = KeyMap.ToEngine(k);
        if (ek != EKey.None) _sink.KeyDown(ek);
    }

    private void KeyReleased(Keys k)
    {
        if (!_keysDown.Remove(k)) return;
        if (_swallowed.Remove(k)) return;
        var ek = KeyMap.ToEngine(k);
        if (ek != EKey.None) _sink.KeyUp(ek);
    }

    private void LetGo()
    {
        if (_mouseDown || _finger != null)
        {
            _mouseDown = false;
            _finger = null;
            _sink.PointerUp(LastPointer);
        }
        foreach (var k in _keysDown.ToArray()) KeyReleased(k);
    }

    /// <summary>Window pixels → canvas units through the letterbox: the one conversion of pointer input.</summary>
    private Vector2 ToCanvas(float x, float y) => _screen.WindowToCanvas(new Vector2(x, y));
}
