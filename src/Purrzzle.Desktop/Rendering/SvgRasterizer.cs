using Purrzzle.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// SVG files rasterised with Svg.Skia: each file is parsed once into a Skia picture and drawn at any pixel
/// size. One SVG pixel is one canvas unit, so a sprite of native size W × H drawn at scale s is rasterised
/// into W·s × H·s pixels.
/// </summary>
public sealed class SvgRasterizer : ISpriteRasterizer, IDisposable
{
    private Task _preload;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<(SKSvg svg, SKPicture picture)>> _pictures = new();

    /// <summary>The parsed picture of a file, or null (logged once) when the file is missing or broken. Thread-safe.</summary>
    public SKPicture Picture(string filePath)
    {
        if (filePath == null) return null;
        return _pictures.GetOrAdd(filePath, f => new Lazy<(SKSvg, SKPicture)>(() => Load(f))).Value.picture;
    }

    private static (SKSvg, SKPicture) Load(string filePath)
    {
        SKSvg svg = null;
        SKPicture picture = null;
        try
        {
            // A sprite is whole in itself: one that would read another file or the network is not drawn.
            if (File.Exists(filePath) && Purrzzle.Engine.Assets.SvgReferences.FindExternal(filePath) is { } outside)
            {
                DesktopLog.WarnOnce("svg:" + filePath, $"sprite {filePath} refused: it refers to {outside} outside itself");
                return (null, null);
            }
            if (File.Exists(filePath))
            {
                svg = SKSvg.CreateFromFile(filePath);
                picture = svg.Picture;
            }
            if (picture == null) DesktopLog.WarnOnce("svg:" + filePath, $"cannot load sprite {filePath}");
        }
        catch (Exception e)
        {
            DesktopLog.WarnOnce("svg:" + filePath, $"cannot load sprite {filePath}: {e.Message}");
        }
        return (svg, picture);
    }

    /// <summary>
    /// Parses every SVG below the folder on background threads, so that entering a room does not wait for
    /// its files to be read (parsing costs about as much as rasterising). Pictures asked for meanwhile are
    /// parsed once, by whoever asks first.
    /// </summary>
    public Task PreloadAsync(string folder)
    {
        if (folder == null || !Directory.Exists(folder)) return Task.CompletedTask;
        return _preload = Task.Run(() =>
        {
            try
            {
                var files = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).ToList();
                Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, f => Picture(f));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DesktopLog.Warn($"cannot read sprites below {folder}: {e.Message}");
            }
        });
    }

    /// <summary>Draws the sprite into an RGBA bitmap of the given size (premultiplied or straight alpha).</summary>
    public byte[] Rasterize(Sprite sprite, int width, int height, bool premultiplied)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var picture = Picture(sprite?.FilePath);
            if (picture != null)
            {
                float nativeW = sprite.Width > 0 ? sprite.Width : picture.CullRect.Width;
                float nativeH = sprite.Height > 0 ? sprite.Height : picture.CullRect.Height;
                if (nativeW > 0 && nativeH > 0)
                {
                    canvas.Scale(width / nativeW, height / nativeH);
                    canvas.DrawPicture(picture);
                }
            }
        }
        var px = bitmap.GetPixelSpan().ToArray();
        return premultiplied ? px : Unpremultiply(px);
    }

    /// <summary>Straight RGBA8, rows from the top (the engine's contract).</summary>
    public byte[] RasterizeRgba(Sprite sprite, int width, int height) => Rasterize(sprite, width, height, premultiplied: false);

    internal static byte[] Unpremultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a is 0 or 255) continue;
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
        return px;
    }

    public void Dispose()
    {
        try { _preload?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        foreach (var lazy in _pictures.Values)
            if (lazy.IsValueCreated) lazy.Value.svg?.Dispose();
        _pictures.Clear();
    }
}
