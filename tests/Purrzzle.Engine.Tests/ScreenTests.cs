/*
 * Checks the conversions between window pixels, canvas units and world units. The canvas is 1080
 * by 1920 units with its origin in the centre and y pointing up, and 192 of its units make one
 * world unit, so the visible world is 5.625 by 10. Windows of another shape get bars around a
 * centred 9:16 viewport, and the conversions have to take those bars off first.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class ScreenTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_canvas_maps_192_canvas_units_to_one_world_unit()
    {
        using var t = new TestWorld();
        var canvas = Canvas.Create();
        // 192 / 192 gives x = 1 and -384 / 192 gives y = -2 in the world.
        var item = Build.Rect("Item", canvas.transform, 192, -384);

        Assert.Equal(new Vector3(1f / 192), canvas.transform.localScale);
        Assert.Equal(new Vector2(1080, 1920), canvas.transform.Size);
        TransformTests.Near(new Vector3(1, -2, 0), item.transform.position);

        item.transform.position = new Vector3(0, 5, 0);
        // World y 5 becomes 5 * 192 = 960 canvas units. The tolerance is wider here because the
        // scaling enlarges rounding errors too.
        TransformTests.Near(new Vector3(0, 960, 0), item.transform.localPosition, 1e-2f);
    }

    // Window pixel -> canvas unit, at the default window and at windows wider and taller than 9:16.
    [Theory]
    [InlineData(540, 960, 0, 0, -540, 960)]
    [InlineData(540, 960, 540, 960, 540, -960)]
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 135, 720, -270, -480)]
    [InlineData(1000, 960, 230, 0, -540, 960)]      // bars left and right, 230 px each
    [InlineData(1000, 960, 500, 480, 0, 0)]
    [InlineData(1000, 960, 770, 960, 540, -960)]
    [InlineData(540, 1200, 0, 120, -540, 960)]      // bars above and below, 120 px each
    [InlineData(540, 1200, 540, 1080, 540, -960)]
    [InlineData(1080, 1920, 1080, 0, 540, 960)]
    public void Window_pixels_and_canvas_units_convert_both_ways(int w, int h, float px, float py, float cx, float cy)
    {
        // At 540 by 960 one pixel is two canvas units, and window y runs downwards. Pixel (135,
        // 720) therefore gives ((135 - 270) * 2, (480 - 720) * 2) = (-270, -480).
        var screen = new Screen();
        screen.SetWindowSize(w, h);

        Near(new Vector2(cx, cy), screen.WindowToCanvas(new Vector2(px, py)));
        Near(new Vector2(px, py), screen.CanvasToWindow(new Vector2(cx, cy)));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, -2.8125f, -5)]
    [InlineData(540, 960, 540, 960, 2.8125f, 5)]
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(1000, 960, 230, 0, -2.8125f, -5)]
    [InlineData(1000, 960, 500, 960, 0, 5)]
    [InlineData(540, 1200, 0, 120, -2.8125f, -5)]
    public void Screen_pixels_from_the_bottom_left_convert_to_world(int w, int h, float sx, float sy, float wx, float wy)
    {
        // These pixels count upwards from the bottom, so y is not flipped: y = 0 gives -5 and y =
        // 960 gives 5.
        var screen = new Screen();
        screen.SetWindowSize(w, h);
        TransformTests.Near(new Vector3(wx, wy, 0), screen.ScreenToWorld(new Vector2(sx, sy)));
    }

    /// <summary>
    /// Viewport points are fractions of the 9:16 area, so no window size is needed and the method
    /// is called without a Screen instance.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -2.8125f, -5)]
    [InlineData(1, 1, 2.8125f, 5)]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(0, 1, -2.8125f, 5)]
    public void Viewport_points_convert_to_world(float vx, float vy, float wx, float wy) =>
        TransformTests.Near(new Vector3(wx, wy, 0), Screen.ViewportToWorld(new Vector2(vx, vy)));

    [Fact]
    public void The_viewport_is_the_largest_centred_9_by_16_area()
    {
        var screen = new Screen();
        // A height of 960 allows a width of 960 * 9 / 16 = 540, which leaves (1000 - 540) / 2 =
        // 230 pixels on each side.
        screen.SetWindowSize(1000, 960);
        Assert.Equal(new Rendering.RectF(230, 0, 540, 960), screen.Viewport);
        screen.SetWindowSize(540, 1200);
        Assert.Equal(new Rendering.RectF(0, 120, 540, 960), screen.Viewport);
    }
}
