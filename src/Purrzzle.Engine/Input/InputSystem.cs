using System.Numerics;

namespace Purrzzle.Engine.Input;

public enum PointerPhase { Down, Move, Up }

/// <summary>What the pointer looks like: a hand over what takes a tap or a drop, the arrow elsewhere.</summary>
public enum CursorShape { Arrow, Hand }

public sealed record PointerInput(PointerPhase Phase, Vector2 Canvas)
{
    /// <summary>Taken by the overlay before the scene saw it.</summary>
    public bool Consumed { get; set; }
}

/// <summary>Where a host delivers input: the engine's input system, or a recorder in tests.</summary>
public interface IInputSink
{
    void PointerDown(Vector2 canvas);
    void PointerMove(Vector2 canvas);
    void PointerUp(Vector2 canvas);
    void KeyDown(Key key);
    void KeyUp(Key key);
}

/// <summary>
/// Input as the host reports it, queued and then read once at the start of each frame. The pointer
/// is in canvas units (the host converts window pixels once, through the screen).
/// </summary>
public sealed class InputSystem : IInputSink
{
    private readonly List<PointerInput> _queued = new();
    private readonly List<(Key key, bool down)> _queuedKeys = new();
    private readonly HashSet<Key> _held = new(), _pressedThisFrame = new(), _releasedThisFrame = new();

    /// <summary>This frame's pointer events, in the order they happened.</summary>
    public List<PointerInput> FramePointer { get; } = new();

    public Vector2 PointerCanvas { get; private set; }
    /// <summary>The pointer's look, kept by the game and shown by the host.</summary>
    public CursorShape Cursor { get; set; }
    public bool PointerHeld { get; private set; }

    public void PointerDown(Vector2 canvas) => _queued.Add(new(PointerPhase.Down, canvas));
    public void PointerMove(Vector2 canvas) => _queued.Add(new(PointerPhase.Move, canvas));
    public void PointerUp(Vector2 canvas) => _queued.Add(new(PointerPhase.Up, canvas));
    public void KeyDown(Key key) => _queuedKeys.Add((key, true));
    public void KeyUp(Key key) => _queuedKeys.Add((key, false));

    internal void BeginFrame()
    {
        FramePointer.Clear();
        FramePointer.AddRange(_queued);
        _queued.Clear();
        foreach (var p in FramePointer)
        {
            PointerCanvas = p.Canvas;
            if (p.Phase == PointerPhase.Down) PointerHeld = true;
            else if (p.Phase == PointerPhase.Up) PointerHeld = false;
        }

        _pressedThisFrame.Clear();
        _releasedThisFrame.Clear();
        foreach (var (key, down) in _queuedKeys)
        {
            if (down) { if (_held.Add(key)) _pressedThisFrame.Add(key); }
            else if (_held.Remove(key)) _releasedThisFrame.Add(key);
        }
        _queuedKeys.Clear();
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => _releasedThisFrame.Contains(key);

    /// <summary>The pointer in world units.</summary>
    public Vector3 PointerWorld => new(PointerCanvas / Platform.Screen.CanvasUnitsPerWorldUnit, 0);
}
