using System.Runtime.InteropServices;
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
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<(SKSvg svg, SKPicture picture)>> _pictures = new();
    // Drawing holds it shared; forgetting holds it alone, so no picture is disposed while it is being drawn.
    private readonly ReaderWriterLockSlim _use = new();

    /// <summary>The parsed picture of a file, or null (logged once) when the file is missing or broken.</summary>
    public SKPicture Picture(string filePath)
    {
        if (filePath == null) return null;
        return _pictures.GetOrAdd(filePath, f => new Lazy<(SKSvg, SKPicture)>(() => Load(f))).Value.picture;
    }

    /// <summary>Files parsed and kept now.</summary>
    public int PictureCount => _pictures.Count;

    /// <summary>Disposes every parsed picture; a file drawn again is parsed again.</summary>
    public void ForgetPictures()
    {
        _use.EnterWriteLock();
        try
        {
            foreach (var lazy in _pictures.Values)
                if (lazy.IsValueCreated) lazy.Value.svg?.Dispose();
            _pictures.Clear();
        }
        finally { _use.ExitWriteLock(); }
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

    /// <summary>Draws the sprite into an RGBA bitmap of the given size (premultiplied or straight alpha).</summary>
    public byte[] Rasterize(Sprite sprite, int width, int height, bool premultiplied)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var px = new byte[width * height * 4];
        RasterizeInto(sprite, width, height, px, 0);
        return premultiplied ? px : Unpremultiply(px);
    }

    /// <summary>
    /// Draws the sprite at width × height (premultiplied RGBA) inside a transparent border of the given width,
    /// straight into <paramref name="target"/>, which holds (width + 2·border) × (height + 2·border) pixels or more.
    /// </summary>
    public void RasterizeInto(Sprite sprite, int width, int height, byte[] target, int border)
    {
        int stride = width + 2 * border, rows = height + 2 * border;
        Array.Clear(target, 0, stride * rows * 4);
        _use.EnterReadLock();
        var pin = GCHandle.Alloc(target, GCHandleType.Pinned);
        try
        {
            var picture = Picture(sprite?.FilePath);
            if (picture == null) return;
            float nativeW = sprite.Width > 0 ? sprite.Width : picture.CullRect.Width;
            float nativeH = sprite.Height > 0 ? sprite.Height : picture.CullRect.Height;
            if (!(nativeW > 0 && nativeH > 0)) return;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var at = pin.AddrOfPinnedObject() + (border * stride + border) * 4;
            using var surface = SKSurface.Create(info, at, stride * 4);
            if (surface == null) return;
            surface.Canvas.Scale(width / nativeW, height / nativeH);
            surface.Canvas.DrawPicture(picture);
            surface.Canvas.Flush();
        }
        finally
        {
            pin.Free();
            _use.ExitReadLock();
        }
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

    public void Dispose() => ForgetPictures();
}
