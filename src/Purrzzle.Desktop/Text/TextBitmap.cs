using Purrzzle.Engine.Rendering;
using SkiaSharp;

namespace Purrzzle.Desktop.Text;

/// <summary>Horizontal part of a nine-way alignment.</summary>
public enum HAlign { Left, Center, Right }
public enum VAlign { Upper, Middle, Lower }

public static class Alignment
{
    public static HAlign Horizontal(TextAnchor a) => ((int)a % 3) switch { 0 => HAlign.Left, 1 => HAlign.Center, _ => HAlign.Right };
    public static VAlign Vertical(TextAnchor a) => ((int)a / 3) switch { 0 => VAlign.Upper, 1 => VAlign.Middle, _ => VAlign.Lower };
}

/// <summary>
/// A laid-out text rasterised white on transparent (premultiplied RGBA, rows from the top), to be tinted
/// when drawn. <see cref="Left"/>/<see cref="Top"/>/<see cref="UnitWidth"/>/<see cref="UnitHeight"/> place the
/// picture in canvas units relative to the rect's left edge and the text block's top, x right and y down.
/// </summary>
internal sealed class TextImage
{
    public byte[] Pixels;
    public int PixelWidth, PixelHeight;
    public float Left, Top, UnitWidth, UnitHeight;
}

internal static class TextBitmap
{
    public const int MaxPixels = 4096;

    /// <summary>The x of each line's start inside a rect of this width.</summary>
    public static float LineX(float rectWidth, float lineWidth, HAlign h) => h switch
    {
        HAlign.Left => 0,
        HAlign.Center => (rectWidth - lineWidth) / 2f,
        _ => rectWidth - lineWidth,
    };

    /// <summary>The x of line i: a right-to-left line starts at the right, so its left and right alignments swap.</summary>
    public static float LineX(LaidOutText t, int i, float rectWidth, HAlign h)
    {
        if (t.RightToLeft[i]) h = h switch { HAlign.Left => HAlign.Right, HAlign.Right => HAlign.Left, _ => h };
        return LineX(rectWidth, t.Shaped[i].Width, h);
    }

    public static TextImage Render(LaidOutText t, float rectWidth, HAlign h, float scale)
    {
        if (t.Lines.Length == 0) return null;
        float size = t.FontSize;
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < t.Shaped.Length; i++)
        {
            float x = LineX(t, i, rectWidth, h);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + t.Shaped[i].Width);
        }
        float pad = size * 0.5f + 2f / MathF.Max(scale, 1e-3f);
        float left = minX - pad, top = -pad;
        float unitW = maxX - minX + 2 * pad, unitH = t.Height + 2 * pad;
        float maxScale = MathF.Min(MaxPixels / unitW, MaxPixels / unitH);
        if (scale > maxScale) scale = maxScale;
        int pw = Math.Max(1, (int)MathF.Ceiling(unitW * scale));
        int ph = Math.Max(1, (int)MathF.Ceiling(unitH * scale));

        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pw / unitW, ph / unitH);
            canvas.Translate(-left, -top);
            Draw(canvas, t, rectWidth, h, SKColors.White);
        }
        var pixels = bitmap.GetPixelSpan().ToArray();
        return new TextImage { Pixels = pixels, PixelWidth = pw, PixelHeight = ph, Left = left, Top = top, UnitWidth = unitW, UnitHeight = unitH };
    }

    /// <summary>Draws the lines with the block's top-left at (0, 0), x right, y down, in canvas units.</summary>
    public static void Draw(SKCanvas canvas, LaidOutText t, float rectWidth, HAlign h, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        using var font = new SKFont { Size = t.FontSize, Subpixel = true, LinearMetrics = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };
        for (int i = 0; i < t.Shaped.Length; i++)
        {
            var line = t.Shaped[i];
            if (line.Runs.Length == 0) continue;
            using var builder = new SKTextBlobBuilder();
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0) continue;
                font.Typeface = run.Typeface;
                font.Embolden = run.Embolden;
                builder.AddPositionedRun(run.Glyphs, font, run.Positions);
            }
            using var blob = builder.Build();
            if (blob == null) continue;
            float x = LineX(t, i, rectWidth, h);
            float baseline = i * t.LineHeight + TextLayoutEngine.BaselineFromTop * t.FontSize;
            canvas.DrawText(blob, x, baseline, paint);
        }
    }
}
