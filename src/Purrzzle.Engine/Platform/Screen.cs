using System.Numerics;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.Platform;

/// <summary>
/// The window and the letterboxed 9:16 viewport inside it. Canvas space is 1080 × 1920 units,
/// origin at the centre, y up; world space is canvas space divided by <see cref="CanvasUnitsPerWorldUnit"/>.
/// Window pixels have their origin at the top-left, y down. Every conversion between them lives here.
/// </summary>
public sealed class Screen
{
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;
    public const float CanvasUnitsPerWorldUnit = 192f;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public void SetWindowSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The letterboxed area of the window that shows the canvas, in window pixels.</summary>
    public RectF Viewport
    {
        get
        {
            float scale = PixelsPerCanvasUnit;
            float w = CanvasWidth * scale, h = CanvasHeight * scale;
            return new RectF((Width - w) / 2f, (Height - h) / 2f, w, h);
        }
    }

    public float PixelsPerCanvasUnit => MathF.Min(Width / CanvasWidth, Height / CanvasHeight);

    public Vector2 WindowToCanvas(Vector2 px)
    {
        var v = Viewport;
        float s = PixelsPerCanvasUnit;
        return new Vector2((px.X - v.X) / s - CanvasWidth / 2f, CanvasHeight / 2f - (px.Y - v.Y) / s);
    }

    public Vector2 CanvasToWindow(Vector2 c)
    {
        var v = Viewport;
        float s = PixelsPerCanvasUnit;
        return new Vector2(v.X + (c.X + CanvasWidth / 2f) * s, v.Y + (CanvasHeight / 2f - c.Y) * s);
    }

    /// <summary>The camera's screen-to-world conversion (screen pixels from the bottom-left, as engines report them).</summary>
    public Vector3 ScreenToWorld(Vector2 screenPx) =>
        new(WindowToCanvas(new Vector2(screenPx.X, Height - screenPx.Y)) / CanvasUnitsPerWorldUnit, 0);

    /// <summary>Viewport (0..1 from the bottom-left of the letterboxed view) to world.</summary>
    public static Vector3 ViewportToWorld(Vector2 vp) =>
        new((vp.X - 0.5f) * CanvasWidth / CanvasUnitsPerWorldUnit, (vp.Y - 0.5f) * CanvasHeight / CanvasUnitsPerWorldUnit, 0);
}
