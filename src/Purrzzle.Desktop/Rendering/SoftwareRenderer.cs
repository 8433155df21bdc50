/*
 * Replays a draw list and an overlay list onto a Skia canvas over a bitmap, and returns that
 * bitmap or saves it as PNG. Draw paints the background first, then the scene in list order inside
 * the viewport clip, then the overlay on top in window pixels. Scene transforms are multiplied by
 * the canvas-to-window matrix, and the drawing helpers set the result as an absolute matrix
 * between Save and Restore, so the canvas is back at identity between commands. Overlay text is
 * rewritten as a text command and shares DrawText with the scene. Order matters throughout: later
 * commands cover earlier ones, and clips nest.
 */
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using SkiaSharp;
using Num = System.Numerics;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// The same frame as <see cref="FrameRenderer"/>, drawn by Skia on the CPU: no graphics device, so headless
/// runs (--headless --screenshot, a play script's screenshot lines, tests) can save pictures. Sprites are
/// drawn straight from their vector pictures, text with the same layout as on screen.
/// </summary>
public sealed class SoftwareRenderer
{
    private readonly SvgRasterizer _svg;
    private readonly TextLayoutEngine _text;

    public SoftwareRenderer(SvgRasterizer svg, TextLayoutEngine text)
    {
        _svg = svg;
        _text = text;
    }

    /// <summary>Draws the frame into a new bitmap of screen.Width × screen.Height (premultiplied RGBA).</summary>
    public SKBitmap Draw(Screen screen, DrawList list, IReadOnlyList<OverlayCommand> overlay)
    {
        // The caller owns the bitmap and disposes it, as SavePng does.
        var bitmap = new SKBitmap(new SKImageInfo(screen.Width, screen.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        // The bar colour fills everything; the viewport is painted over it, so bars remain
        // wherever the viewport does not reach.
        canvas.Clear(Sk(FrameRenderer.BarColor));
        var vp = screen.Viewport;
        // Each edge is rounded by itself and the size is their difference: edges at 10.4 and 20.6
        // become 10 and 21, width 11, where rounding the width 10.2 would end one pixel short.
        var viewport = SKRect.Create(MathF.Round(vp.X), MathF.Round(vp.Y), MathF.Round(vp.XMax) - MathF.Round(vp.X), MathF.Round(vp.YMax) - MathF.Round(vp.Y));
        using (var p = new SKPaint { Color = Sk(FrameRenderer.CanvasColor) }) canvas.DrawRect(viewport, p);

        var c2w = FrameRenderer.CanvasToWindow(screen);
        // Holds the viewport clip; the last Restore after the list removes it, so overlays may
        // also draw on the bars.
        canvas.Save();
        canvas.ClipRect(viewport);
        int clipDepth = 0;
        if (list != null)
        {
            foreach (ref readonly var c in list.Items)
            {
                switch (c.Kind)
                {
                    case DrawKind.Sprite: DrawSprite(canvas, in c, c.Transform * c2w); break;
                    case DrawKind.Fill: DrawFill(canvas, c.Transform * c2w, c.Rect, c.Color); break;
                    case DrawKind.Text: DrawText(canvas, in c, c.Transform * c2w, fitHeight: true); break;
                    case DrawKind.PushClip:
                    {
                        // The clip is in canvas units, y up, and ignores the command's own
                        // transform. Min and Max order the two converted corners, since the y axis
                        // turns over on the way to the window.
                        var a = screen.CanvasToWindow(new Num.Vector2(c.Clip.X, c.Clip.YMax));
                        var b = screen.CanvasToWindow(new Num.Vector2(c.Clip.XMax, c.Clip.Y));
                        canvas.Save();
                        // ClipRect intersects with the clip already set, so a nested clip can
                        // narrow the area but not widen it.
                        canvas.ClipRect(new SKRect(MathF.Round(MathF.Min(a.X, b.X)), MathF.Round(MathF.Min(a.Y, b.Y)), MathF.Round(MathF.Max(a.X, b.X)), MathF.Round(MathF.Max(a.Y, b.Y))));
                        clipDepth++;
                        break;
                    }
                    case DrawKind.PopClip:
                        // A pop without a push is ignored; restoring there would drop the viewport
                        // clip.
                        if (clipDepth > 0) { canvas.Restore(); clipDepth--; }
                        break;
                }
            }
        }
        while (clipDepth-- > 0) canvas.Restore();
        // Clips the list left open were closed by the loop above, so this matches the viewport's
        // Save.
        canvas.Restore();

        if (overlay != null)
            foreach (var o in overlay) DrawOverlay(canvas, o, screen.PixelsPerCanvasUnit);
        return bitmap;
    }

    /// <summary>Draws the frame and writes it as PNG.</summary>
    public bool SavePng(string path, Screen screen, DrawList list, IReadOnlyList<OverlayCommand> overlay)
    {
        try
        {
            using var bitmap = Draw(screen, list, overlay);
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            // The full path gives a bare file name a directory too; File.Create fails when the
            // directory does not exist.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            data.SaveTo(stream);
            DesktopLog.Info($"screenshot {screen.Width}x{screen.Height} saved to {path} (software renderer)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.Error($"cannot save screenshot {path}: {e.Message}");
            return false;
        }
    }

    private void DrawSprite(SKCanvas canvas, in DrawCommand c, Num.Matrix3x2 m)
    {
        if (c.Sprite == null || c.Rect.Width <= 0 || c.Rect.Height <= 0) return;
        // An all-zero colour counts as not set and draws untinted, whereas any other colour with
        // zero alpha draws nothing.
        var color = IsUnset(c.Color) ? Color.White : c.Color;
        if (color.A <= 0) return;
        var picture = _svg.Picture(c.Sprite.FilePath);
        if (picture == null) return;
        float nativeW = c.Sprite.Width > 0 ? c.Sprite.Width : picture.CullRect.Width;
        float nativeH = c.Sprite.Height > 0 ? c.Sprite.Height : picture.CullRect.Height;
        if (nativeW <= 0 || nativeH <= 0) return;
        canvas.Save();
        canvas.SetMatrix(Sk(m));
        // Local space is y up; the picture's top row goes to the rect's top.
        canvas.Translate(c.Rect.X, c.Rect.YMax);
        // The negative scale turns picture rows downwards: with a rect from y 10 to 60 and a
        // native height of 100, row 0 lands on 60 and row 100 on 60 - 0.5 × 100 = 10.
        canvas.Scale(c.Rect.Width / nativeW, -c.Rect.Height / nativeH);
        // Set after the scale, so the box is in the picture's own units and cuts off what
        // overflows it.
        canvas.ClipRect(SKRect.Create(0, 0, nativeW, nativeH));
        if (color == Color.White) canvas.DrawPicture(picture);
        else
        {
            // Five values per output channel; the diagonal multiplies each channel by the tint, so
            // alpha 0.5 halves the picture's opacity.
            using var filter = SKColorFilter.CreateColorMatrix(new[]
            {
                color.R, 0, 0, 0, 0,
                0, color.G, 0, 0, 0,
                0, 0, color.B, 0, 0,
                0, 0, 0, Math.Clamp(color.A, 0, 1), 0,
            });
            using var paint = new SKPaint { ColorFilter = filter };
            canvas.DrawPicture(picture, paint);
        }
        canvas.Restore();
    }

    private static void DrawFill(SKCanvas canvas, Num.Matrix3x2 m, RectF r, Color color)
    {
        if (color.A <= 0) return;
        canvas.Save();
        canvas.SetMatrix(Sk(m));
        // Edges are smoothed only when the matrix rotates or skews; axis-aligned fills stay hard,
        // so adjoining ones show no blended seam.
        using var paint = new SKPaint { Color = Sk(color), IsAntialias = !(MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f) };
        canvas.DrawRect(new SKRect(r.X, r.Y, r.XMax, r.YMax), paint);
        canvas.Restore();
    }

    /// <summary>Draws a text in its rect; scene texts are fitted to the rect's height, overlay labels are not.</summary>
    private void DrawText(SKCanvas canvas, in DrawCommand c, Num.Matrix3x2 m, bool fitHeight)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var color = IsUnset(c.Color) ? FrameRenderer.TextColor : c.Color;
        if (color.A <= 0) return;
        float size = c.FontSize > 0 ? c.FontSize : 36f;
        // Height 0 stands for no fitting to the rect's height.
        var layout = _text.LayoutInBox(c.Text, size, c.Rect.Width, fitHeight ? c.Rect.Height : 0, c.Bold, c.LineSpacing);
        if (layout.Lines.Length == 0) return;
        float rectWidth = c.Rect.Width > 0 ? c.Rect.Width : layout.Width;
        // The block's top edge, y up. For a rect from 0 to 100 and a layout 40 high, Upper gives
        // 100, Middle 100 - 30 = 70, and the rest 40.
        float blockTop = Alignment.Vertical(c.Alignment) switch
        {
            VAlign.Upper => c.Rect.YMax,
            VAlign.Middle => c.Rect.YMax - (c.Rect.Height - layout.Height) / 2f,
            _ => c.Rect.Y + layout.Height,
        };
        // The same white text picture the window draws, tinted: headless and windowed pictures match.
        float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // The lengths of the matrix's two axes are pixels per unit; the larger one chooses the
        // picture's scale, so the more stretched axis decides its detail.
        var img = TextBitmap.Render(layout, rectWidth, Alignment.Horizontal(c.Alignment), FrameRenderer.BucketScale(MathF.Max(ax, ay)));
        var info = new SKImageInfo(img.PixelWidth, img.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var data = SKData.CreateCopy(img.Pixels);
        using var image = SKImage.FromPixels(info, data, info.RowBytes);
        // SrcIn keeps the picture's alpha as coverage and replaces its white with the text colour.
        using var tint = SKColorFilter.CreateBlendMode(Sk(color), SKBlendMode.SrcIn);
        using var paint = new SKPaint { ColorFilter = tint };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        canvas.Save();
        var topLeft = Num.Vector2.Transform(new Num.Vector2(c.Rect.X + img.Left, blockTop - img.Top), m);
        // Size in window pixels. M22 is negative for upright text, hence the minus: 20 units at -2
        // give 40. Mirrored text comes out negative and takes the general path below.
        float qw = img.UnitWidth * m.M11, qh = -img.UnitHeight * m.M22;
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && MathF.Abs(qw - img.PixelWidth) < 1f && MathF.Abs(qh - img.PixelHeight) < 1f)
        {
            // Drawn at its own size, axis-aligned: whole pixels, as the window does.
            canvas.ResetMatrix();
            canvas.DrawImage(image, MathF.Round(topLeft.X), MathF.Round(topLeft.Y), sampling, paint);
        }
        else
        {
            canvas.SetMatrix(Sk(m));
            canvas.Translate(c.Rect.X + img.Left, blockTop - img.Top);
            // Maps the picture's pixels back to local units and turns its rows downwards, before
            // the matrix scales them to the window.
            canvas.Scale(img.UnitWidth / img.PixelWidth, -img.UnitHeight / img.PixelHeight);
            canvas.DrawImage(image, 0, 0, sampling, paint);
        }
        canvas.Restore();
    }

    private void DrawOverlay(SKCanvas canvas, in OverlayCommand o, float ppcu)
    {
        var r = SKRect.Create(o.Rect.X, o.Rect.Y, o.Rect.Width, o.Rect.Height);
        switch (o.Kind)
        {
            case OverlayKind.Fill:
                if (o.Color.A > 0) using (var p = new SKPaint { Color = Sk(o.Color) }) canvas.DrawRect(r, p);
                break;
            case OverlayKind.Box:
            {
                var fill = IsUnset(o.Color) ? FrameRenderer.PanelColor : o.Color;
                // Border thickness, at least 1 pixel: a scale of 2 gives 8, and 0.1 is raised to
                // 0.25, giving 1.
                float t = MathF.Max(1, MathF.Round(4 * MathF.Max(ppcu, 0.25f)));
                using (var p = new SKPaint { Color = Sk(FrameRenderer.BarColor.WithAlpha(fill.A)) }) canvas.DrawRect(r, p);
                // A box too small for an inner area stays wholly in the border colour.
                if (r.Width > 2 * t && r.Height > 2 * t)
                    using (var p = new SKPaint { Color = Sk(fill) }) canvas.DrawRect(SKRect.Inflate(r, -t, -t), p);
                if (!string.IsNullOrEmpty(o.Text)) OverlayText(canvas, o, TextAnchor.MiddleCenter, FrameRenderer.TextColor.WithAlpha(fill.A));
                break;
            }
            case OverlayKind.Label:
                OverlayText(canvas, o, TextAnchor.UpperLeft, IsUnset(o.Color) ? FrameRenderer.TextColor : o.Color);
                break;
        }
    }

    private void OverlayText(SKCanvas canvas, in OverlayCommand o, TextAnchor anchor, Color color)
    {
        if (string.IsNullOrEmpty(o.Text)) return;
        // DrawText expects y up, so the window rect is mirrored: y 30 with height 20 becomes -50
        // to -30, and the matrix below flips its top back to 30.
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = new RectF(o.Rect.X, -o.Rect.Y - o.Rect.Height, o.Rect.Width, o.Rect.Height),
            Color = color,
            Text = o.Text,
            FontSize = o.FontSize > 0 ? o.FontSize : FrameRenderer.DefaultLabelSize,
            Alignment = anchor,
        };
        DrawText(canvas, in cmd, new Num.Matrix3x2(1, 0, 0, -1, 0, 0), fitHeight: false);
    }

    private static bool IsUnset(Color c) => c.R == 0 && c.G == 0 && c.B == 0 && c.A == 0;

    /// <summary>
    /// System.Numerics multiplies row vectors and Skia column vectors, so M12 and M21 trade places.
    /// </summary>
    private static SKMatrix Sk(Num.Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>
    /// Clamping first keeps the byte casts from wrapping: 1.2 gives 255, and 0.5 gives 128.
    /// </summary>
    internal static SKColor Sk(Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));
}
