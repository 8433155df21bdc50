using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Play;

/// <summary>Runs a play script against a world to its end, stepping fixed frames; for tests and tools.</summary>
public static class ScriptedPlay
{
    /// <summary>Runs the script; returns null when every line passed, else the failure.</summary>
    public static string Run(World world, string script, float frameTime = 1f / 60, int maxFrames = 200_000)
    {
        var play = new PlayScript(world, script, frameTime);
        int frames = 0;
        foreach (var _ in play.Run())
        {
            world.Step(frameTime);
            if (++frames > maxFrames) return $"the play ran past {maxFrames} frames";
        }
        return play.Failure;
    }
}
