namespace Purrzzle.Game.Platform;

/// <summary>
/// The desktop window the game runs in, where there is one: the settings panel's fullscreen switch
/// asks it, so the switch and the window's own key for it share one state.
/// </summary>
public interface IHostWindow
{
    bool IsFullscreen { get; }
    void SetFullscreen(bool fullscreen);
}

/// <summary>A window with no screen behind it (a headless run): it only remembers what it was asked.</summary>
public sealed class MemoryHostWindow : IHostWindow
{
    public bool IsFullscreen { get; private set; }
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}
