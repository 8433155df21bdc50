namespace Purrzzle.Desktop.Hosting;

/// <summary>The game's icon as PNG files in assets/Icons, one per size (drawn from Purrzzle.svg by tools/IconRender).</summary>
public static class IconSizes
{
    public static readonly int[] All = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The size the window's title bar and task switcher get (they scale it down themselves).</summary>
    public const int Window = 128;

    public static string FileName(int size) => $"Purrzzle-{size}.png";
}
