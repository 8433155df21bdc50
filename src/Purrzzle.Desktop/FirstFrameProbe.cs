using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Purrzzle.Desktop;

/// <summary>
/// Hidden start-up probe for the benchmark: with PURRZZLE_FIRST_FRAME_EXIT=1 the window presents its first
/// frame past the loading scene (the title, on an ordinary start), prints "first-frame-ms N" (milliseconds since
/// the process started) and "peak-rss-kib N" (its peak resident memory) on standard output and closes.
/// </summary>
internal sealed class FirstFrameProbe : DrawableGameComponent
{
    public const string Variable = "PURRZZLE_FIRST_FRAME_EXIT";
    private readonly Purrzzle.Engine.Core.World _world;
    private bool _done;

    private FirstFrameProbe(Microsoft.Xna.Framework.Game game, Purrzzle.Engine.Core.World world) : base(game)
    {
        _world = world;
        DrawOrder = int.MaxValue;
    }

    public static void AttachIfAsked(Microsoft.Xna.Framework.Game game, Purrzzle.Engine.Core.World world)
    {
        if (Environment.GetEnvironmentVariable(Variable) == "1") game.Components.Add(new FirstFrameProbe(game, world));
    }

    // Components draw after the game's own Draw, so the frame is complete here.
    public override void Draw(GameTime gameTime)
    {
        if (_done || _world.Scenes.Active.name == "PreLoad") return;
        _done = true;
        GraphicsDevice.Present(); // on screen before the clock is read
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine("first-frame-ms " + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Console.Out.WriteLine("peak-rss-kib " + Hosting.FrameLog.PeakResidentKib().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Game.Exit();
    }
}
