using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Core;

/// <summary>
/// While the window is away the game waits for the player (unless they turned PAUSE_ON_FOCUS_LOSS off):
/// the world stands still, the sound fades out and stops where it is, and a quiet veil says "Paused".
/// Back in focus, everything goes on from where it stood.
/// </summary>
public static class FocusPause
{
    public static void Install(World world)
    {
        RunAids.Add<PauseVeil>("PauseVeil");
        world.FocusChanged += focused =>
        {
            // The window going away lets go of the pointer; that is no drop of the player's.
            if (!focused && GameManager.instance.IsAlive()) GameManager.instance.CancelDrag();
            if (!focused && world.Prefs.GetInt(PlayerSettings.PauseOnFocusLoss, 1) == 0) return;
            if (world.Paused == !focused) return;
            world.Paused = !focused;
            world.Audio.Held = !focused;
            Log.Info(focused ? "the window is back: the game goes on" : "the window is away: the game waits");
        };
    }
}

/// <summary>Dims the screen and says "Paused" while the world is paused.</summary>
public sealed class PauseVeil : Behaviour
{
    private static readonly Color Dim = new(0.23f, 0.16f, 0.13f, 0.45f);

    protected override void OnGUI(Gui gui)
    {
        if (!World.Current.Paused) return;
        gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, gui.ScreenHeight), Dim);
        float h = MathF.Max(36, gui.ScreenHeight / 16), w = MathF.Min(gui.ScreenWidth * 0.6f, h * 5);
        gui.Box(new RectF((gui.ScreenWidth - w) / 2, (gui.ScreenHeight - h) / 2, w, h), LocalizedTexts.Get("Play/Paused"), h * 0.42f);
    }
}
