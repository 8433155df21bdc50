using System.Numerics;

namespace Purrzzle.Engine.Rendering;

public enum DrawKind { Sprite, Fill, Text, PushClip, PopClip }

/// <summary>Nine-way alignment of text inside its rect.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One thing to draw, in canvas units: origin at the centre of the 1080 × 1920 canvas, y up.
/// <see cref="Transform"/> maps the object's local rect space to canvas space; the rect spans
/// <see cref="Rect"/> in local space (x, y = lower-left corner).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public RectF Rect;
    public Color Color;
    public Sprite Sprite;
    public string Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    /// <summary>Line advance as a multiple of the font's own (0 reads as 1).</summary>
    public float LineSpacing;
    /// <summary>For PushClip: an axis-aligned rect in canvas space that clips everything until the matching PopClip.</summary>
    public RectF Clip;
}

/// <summary>Axis-aligned rectangle; X, Y is the lower-left corner in a y-up space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public bool Overlaps(RectF o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
}

/// <summary>The scene's drawing for one frame, in drawing order (later over earlier).</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = c;
    }
}

/// <summary>
/// Immediate-mode overlay drawing in window pixels from the top-left, drawn above everything.
/// </summary>
public enum OverlayKind { Fill, Box, Label }

public struct OverlayCommand
{
    public OverlayKind Kind;
    /// <summary>Window pixels, X, Y = top-left corner.</summary>
    public RectF Rect;
    public Color Color;
    public string Text;
    public float FontSize;
}
