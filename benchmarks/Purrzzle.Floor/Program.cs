using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Purrzzle.Floor;

/// <summary>
/// A bare MonoGame DesktopGL window of 540 × 960 that presents one cleared frame, prints
/// "first-frame-ms N" (milliseconds since its process started) and "peak-rss-kib N" (its peak resident memory)
/// and closes: what any MonoGame game pays
/// before it has drawn anything of its own.
/// </summary>
public sealed class FloorGame : Game
{
    private bool _shown;

    public FloorGame()
    {
        new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = "Floor";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0xF6, 0xEB, 0xD9));
        base.Draw(gameTime);
        if (_shown) return;
        _shown = true;
        GraphicsDevice.Present();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine("first-frame-ms " + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Console.Out.WriteLine("peak-rss-kib " + PeakResidentKib().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Exit();
    }

    /// <summary>The most resident memory the process has had (VmHWM), in KiB.</summary>
    private static long PeakResidentKib()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    public static void Main()
    {
        using var game = new FloorGame();
        game.Run();
    }
}
