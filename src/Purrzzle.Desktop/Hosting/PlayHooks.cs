using Purrzzle.Engine.Core;

namespace Purrzzle.Desktop.Hosting;

/// <summary>What a scripted playthrough gets from the desktop shell.</summary>
public sealed class PlayContext
{
    public World World { get; init; }
    public DesktopOptions Options { get; init; }
    public string ScriptPath { get; init; }
    /// <summary>The script, already read; null lets the driver read <see cref="ScriptPath"/>.</summary>
    public string ScriptText { get; set; }
    /// <summary>True when the play runs in a visible window (--window).</summary>
    public bool Windowed { get; init; }
    /// <summary>
    /// Saves the current frame as PNG; returns false when it cannot (no renderer). In a window the picture
    /// is the frame drawn after the current step.
    /// </summary>
    public Func<string, bool> Screenshot { get; init; }
}

/// <summary>
/// Drives a scripted play: the shell calls <see cref="Tick"/> once a frame before <see cref="World.Step"/>,
/// with the frame time it will step (always 1/60 s, in the window too); when it returns false the play is
/// over and the process exits with <see cref="ExitCode"/>.
/// </summary>
public interface IPlayDriver
{
    bool Tick(float dt);
    int ExitCode { get; }
}
