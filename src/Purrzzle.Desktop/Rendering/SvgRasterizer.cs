using Purrzzle.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// SVG files rasterised with Svg.Skia: each file is parsed into a Skia picture when first drawn and kept, to be
/// drawn at any pixel size, until <see cref="ForgetPictures"/> (the renderer calls it once a new scene has its
/// textures, so parsed files do not pile up). One SVG pixel is one canvas unit, so a sprite of native size
/// W × H drawn at scale s is rasterised into W·s × H·s pixels. Thread-safe.
/// </summary>
public sealed class SvgRasterizer : ISpriteRasterizer, IDisposable
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<SKPicture>> _pictures = new();
    // Drawing holds it shared; forgetting holds it alone, so no picture is disposed while it is being drawn.
    private readonly ReaderWriterLockSlim _use = new();

    /// <summary>The parsed picture of a file, or null (logged once) when the file is missing or broken.</summary>
    public SKPicture Picture(string filePath)
    {
        if (filePath == null) return null;
        return _pictures.GetOrAdd(filePath, f => new Lazy<SKPicture>(() => Load(f))).Value;
    }

    /// <summary>
    /// Parses a file on a worker, so that a window's first screen finds it ready while the window is still opening;
    /// the first parse also sets up the SVG library's element tables, which costs more than a large picture.
    /// </summary>
    public Task ParseInBackground(string filePath) => Task.Run(() =>
    {
        _use.EnterReadLock();
        try { Picture(filePath); }
        finally { _use.ExitReadLock(); }
    });

    /// <summary>Files parsed and kept now.</summary>
    public int PictureCount => _pictures.Count;

    /// <summary>
    /// Disposes every parsed picture (a file drawn again is parsed again); false, and nothing forgotten, when a
    /// picture is being drawn elsewhere (the share picture's worker), unless asked to wait for it.
    /// </summary>
    public bool ForgetPictures(bool wait = false)
    {
        if (!_use.TryEnterWriteLock(wait ? Timeout.Infinite : 0)) return false;
        try
        {
            foreach (var lazy in _pictures.Values)
                if (lazy.IsValueCreated) lazy.Value?.Dispose();
            _pictures.Clear();
            return true;
        }
        finally { _use.ExitWriteLock(); }
    }

    private static SKPicture Load(string filePath)
    {
        SKPicture picture = null;
        try
        {
            // A sprite is whole in itself: one that would read another file or the network is not drawn.
            if (File.Exists(filePath) && Purrzzle.Engine.Assets.SvgReferences.FindExternal(filePath) is { } outside)
            {
                DesktopLog.WarnOnce("svg:" + filePath, $"sprite {filePath} refused: it refers to {outside} outside itself");
                return null;
            }
            if (File.Exists(filePath))
            {
                using var svg = SKSvg.CreateFromFile(filePath);
                picture = Detach(svg.Picture);
            }
            if (picture == null) DesktopLog.WarnOnce("svg:" + filePath, $"cannot load sprite {filePath}");
        }
        catch (Exception e)
        {
            DesktopLog.WarnOnce("svg:" + filePath, $"cannot load sprite {filePath}: {e.Message}");
        }
        return picture;
    }

    /// <summary>
    /// A picture of its own that draws the parsed one: the native drawing commands are kept and the parsed document
    /// with its model (many times larger, and managed) can go at once.
    /// </summary>
    private static SKPicture Detach(SKPicture parsed)
    {
        if (parsed == null) return null;
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(parsed.CullRect).DrawPicture(parsed);
        return recorder.EndRecording();
    }

    /// <summary>Draws the sprite into an RGBA bitmap of the given size (premultiplied or straight alpha).</summary>
    public byte[] Rasterize(Sprite sprite, int width, int height, bool premultiplied)
    {
        using var bitmap = Draw(sprite, Math.Max(1, width), Math.Max(1, height), 0);
        var px = bitmap.GetPixelSpan().ToArray();
        return premultiplied ? px : Unpremultiply(px);
    }

    /// <summary>
    /// The sprite drawn at width × height inside a transparent border of the given width, as a premultiplied
    /// RGBA bitmap in native memory (rows from the top, no gaps between them); the caller disposes it.
    /// </summary>
    public SKBitmap Draw(Sprite sprite, int width, int height, int border)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width + 2 * border, height + 2 * border, SKColorType.Rgba8888, SKAlphaType.Premul));
        var kept = sprite?.FilePath != null ? Cache?.FileFor(sprite.FilePath, width, height, border) : null;
        if (kept != null && Cache.TryRead(kept, bitmap)) return bitmap;
        if (DrawInto(bitmap, sprite, width, height, border) && kept != null) Cache.WriteLater(kept, bitmap);
        return bitmap;
    }

    /// <summary>Where drawn sprites are kept between runs (null: nowhere).</summary>
    internal RasterCache Cache { get; set; }

    private bool DrawInto(SKBitmap bitmap, Sprite sprite, int width, int height, int border)
    {
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        _use.EnterReadLock();
        try
        {
            var picture = Picture(sprite?.FilePath);
            if (picture == null) return false;
            float nativeW = sprite.Width > 0 ? sprite.Width : picture.CullRect.Width;
            float nativeH = sprite.Height > 0 ? sprite.Height : picture.CullRect.Height;
            if (!(nativeW > 0 && nativeH > 0)) return false;
            canvas.Translate(border, border);
            // What overflows the picture's own box is cut off, as if drawn into a bitmap of exactly its size.
            canvas.ClipRect(new SKRect(0, 0, width, height));
            canvas.Scale(width / nativeW, height / nativeH);
            canvas.DrawPicture(picture);
            return true;
        }
        finally { _use.ExitReadLock(); }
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
        // Sprites drawn just before closing are still kept for the next launch (a second at most).
        Cache?.Drain(1000);
        ForgetPictures(wait: true);
    }
}
