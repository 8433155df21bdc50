/*
 * Decodes the window-size PNG from the assets folder, converts it to RGBA and passes it to SDL as
 * the window's icon; a missing SDL function or unreadable picture leaves the icon as it was.
 */
using Purrzzle.Desktop.Input;
using SkiaSharp;

namespace Purrzzle.Desktop.Hosting;

/// <summary>Gives the window our cat in place of the framework's default icon.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply(IntPtr sdlWindow, string assetsDir)
    {
        if (sdlWindow == IntPtr.Zero || SdlNative.SetWindowIcon == null || SdlNative.CreateRgbSurfaceWithFormatFrom == null) return;
        var path = Path.Combine(assetsDir, "Icons", IconSizes.FileName(IconSizes.Window));
        try
        {
            using var decoded = SKBitmap.Decode(path);
            // Skia reports a file it cannot decode by returning null, so the catch below would not
            // see it.
            if (decoded == null) { DesktopLog.Warn($"cannot read the window icon {path}"); return; }
            using var rgba = new SKBitmap(new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            if (!decoded.CopyTo(rgba, SKColorType.Rgba8888)) decoded.CopyTo(rgba);
            // The surface borrows rgba's pixels instead of copying them, so rgba must stay
            // undisposed until the surface is freed. RowBytes is the pitch: at 128 pixels of 4
            // bytes, 512 per row.
            var surface = SdlNative.CreateRgbSurfaceWithFormatFrom(rgba.GetPixels(), rgba.Width, rgba.Height, 32, rgba.RowBytes, SdlNative.PixelFormatRgba32);
            if (surface == IntPtr.Zero) return;
            SdlNative.SetWindowIcon(sdlWindow, surface); // SDL copies the pixels
            if (SdlNative.FreeSurface != null) SdlNative.FreeSurface(surface);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DesktopLog.Warn($"cannot set the window icon: {e.Message}");
        }
    }
}
