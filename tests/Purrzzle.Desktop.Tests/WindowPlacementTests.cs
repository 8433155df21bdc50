using Purrzzle.Desktop.Hosting;

namespace Purrzzle.Desktop.Tests;

public class WindowPlacementTests
{
    private static DesktopRect R(int x, int y, int w, int h) => new(x, y, w, h);

    [Theory]
    // usable area of the display → the first window
    [InlineData(0, 0, 1366, 768, 488, 38, 389, 691)]
    [InlineData(0, 27, 1920, 1053, 693, 80, 533, 947)]    // a panel along the top
    [InlineData(1920, 0, 1080, 1920, 1974, 96, 972, 1728)] // a portrait display right of the main one
    [InlineData(0, 0, 500, 2000, 25, 600, 450, 800)]      // very narrow: 90 % of the width decides
    public void TheFirstWindowFitsItsDisplay(int dx, int dy, int dw, int dh, int x, int y, int w, int h)
    {
        var first = WindowPlacement.First(R(dx, dy, dw, dh));
        Assert.Equal(R(x, y, w, h), first);
        Assert.Equal(9 / 16.0, first.Width / (double)first.Height, 2);
    }

    [Fact]
    public void ARememberedWindowComesBackExactly()
    {
        var displays = new[] { R(0, 0, 1920, 1080), R(1920, 0, 1280, 1024) };
        foreach (var saved in new[] { R(100, 50, 540, 960), R(2000, 10, 500, 900), R(1700, 100, 400, 700) })
            Assert.Equal(saved, WindowPlacement.Restore(saved, displays));
    }

    [Theory]
    // saved window → where it goes on a single 1366 × 768 display
    [InlineData(2000, 50, 540, 960, 489, 38, 388, 691)]   // its display is gone and it is too tall: shrunk, centred
    [InlineData(2000, 50, 300, 500, 1066, 50, 300, 500)]  // gone, but it fits: brought in at the nearest edge
    [InlineData(100, -400, 300, 500, 100, 0, 300, 500)]   // the title bar above the screen
    [InlineData(-280, 100, 300, 500, 0, 100, 300, 500)]   // almost all of it left of the screen
    [InlineData(100, 100, 600, 1200, 510, 38, 345, 691)]  // taller than the display: shrunk keeping its shape
    public void AWindowOffTheDisplaysOrTooBigIsBroughtBack(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = WindowPlacement.Restore(R(x, y, w, h), new[] { R(0, 0, 1366, 768) });
        Assert.Equal(R(ex, ey, ew, eh), placed);
    }
}
