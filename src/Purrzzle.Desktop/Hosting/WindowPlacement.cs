namespace Purrzzle.Desktop.Hosting;

/// <summary>A rectangle on the desktop in pixels: a display's usable area (without panels and docks), or a window.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public int OverlapArea(DesktopRect o)
    {
        int w = Math.Min(Right, o.Right) - Math.Max(X, o.X), h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window opens: a first window fits the display it opens on (9:16, at most 90 % of the usable
/// height, centred); a remembered window comes back exactly where it was, unless its display is gone or
/// too small for it, when it is shrunk to fit and moved onto the display it overlaps most (or the first).
/// </summary>
public static class WindowPlacement
{
    public const double MaxShare = 0.9;
    /// <summary>How much of the window must lie on a display for it to stay where it was.</summary>
    public const int MinVisible = 120;

    /// <summary>The first window on a display: 9:16, as tall as 90 % of the usable height allows, centred.</summary>
    public static DesktopRect First(DesktopRect display)
    {
        int h = (int)Math.Floor(display.Height * MaxShare);
        int w = (int)Math.Round(h * 9 / 16.0);
        int maxW = (int)Math.Floor(display.Width * MaxShare);
        if (w > maxW)
        {
            w = maxW;
            h = (int)Math.Round(w * 16 / 9.0);
        }
        w = Math.Max(w, WindowSettings.MinWidth);
        h = Math.Max(h, WindowSettings.MinHeight);
        return Centre(w, h, display);
    }

    /// <summary>The remembered window on the displays there are now.</summary>
    public static DesktopRect Restore(DesktopRect saved, IReadOnlyList<DesktopRect> displays)
    {
        if (displays.Count == 0) return saved;
        var best = displays.OrderByDescending(d => d.OverlapArea(saved)).First();
        if (best.OverlapArea(saved) == 0) best = displays[0];
        bool fits = saved.Width <= best.Width && saved.Height <= best.Height;
        // Enough of the top edge (where the title bar is) must be on the display to drag the window.
        var topStrip = new DesktopRect(saved.X, saved.Y, saved.Width, Math.Min(saved.Height, 40));
        bool visible = displays.Any(d => d.OverlapArea(topStrip) >= Math.Min(MinVisible, saved.Width) * topStrip.Height / 2);
        if (fits && visible) return saved;

        int w = saved.Width, h = saved.Height;
        if (!fits)
        {
            // Shrink keeping the window's shape, to 90 % of the display.
            double scale = Math.Min(best.Width * MaxShare / w, best.Height * MaxShare / h);
            w = Math.Max(WindowSettings.MinWidth, (int)Math.Floor(w * scale));
            h = Math.Max(WindowSettings.MinHeight, (int)Math.Floor(h * scale));
            return Centre(w, h, best);
        }
        // It fits but lies off the display: bring it inside, as near to where it was as possible.
        int x = Math.Clamp(saved.X, best.X, best.Right - w);
        int y = Math.Clamp(saved.Y, best.Y, best.Bottom - h);
        return new DesktopRect(x, y, w, h);
    }

    /// <summary>A window of this size in the middle of a display.</summary>
    public static DesktopRect Centre(int w, int h, DesktopRect display) =>
        new(display.X + (display.Width - w) / 2, display.Y + (display.Height - h) / 2, w, h);
}

/// <summary>The displays there are, as SDL reports them.</summary>
internal static class Displays
{
    /// <summary>Each display's usable area; the main display's full size when SDL cannot say.</summary>
    public static unsafe List<DesktopRect> Usable()
    {
        var list = new List<DesktopRect>();
        if (Input.SdlNative.GetNumVideoDisplays != null && Input.SdlNative.GetDisplayUsableBounds != null)
        {
            int n = Input.SdlNative.GetNumVideoDisplays();
            int* r = stackalloc int[4];
            for (int i = 0; i < n; i++)
                if (Input.SdlNative.GetDisplayUsableBounds(i, r) == 0 && r[2] > 0 && r[3] > 0)
                    list.Add(new DesktopRect(r[0], r[1], r[2], r[3]));
        }
        if (list.Count == 0)
        {
            try
            {
                var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                list.Add(new DesktopRect(0, 0, mode.Width, mode.Height));
            }
            catch (Exception) { }
        }
        return list;
    }

    /// <summary>The display a window is on (the first when SDL cannot say).</summary>
    public static unsafe int IndexOf(IntPtr sdlWindow, int count)
    {
        if (sdlWindow == IntPtr.Zero || Input.SdlNative.GetWindowDisplayIndex == null) return 0;
        int i = Input.SdlNative.GetWindowDisplayIndex(sdlWindow);
        return i >= 0 && i < count ? i : 0;
    }
}
