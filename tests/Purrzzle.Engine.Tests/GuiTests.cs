/*
 * Checks the immediate-mode overlay that behaviours draw in OnGUI: which commands it records, and
 * that it gets presses ahead of the scene's own UI. Load puts a DebugPanel over a canvas with one
 * large scene button, and the two click records tell which layer took a tap. The overlay works in
 * window pixels while taps are given in canvas units, so points are converted in between.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class GuiTests
{
    private static readonly RectF ClearButton = new(10, 10, 100, 40);

    private sealed class DebugPanel : Behaviour
    {
        public int clicks;
        protected override void OnGUI(Gui gui)
        {
            gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, 60), Color.Black);
            // Button both draws the box and reports a press, so the click is counted inside the
            // drawing call.
            if (gui.Button(ClearButton, "Clear")) clicks++;
            gui.Label(new RectF(120, 10, 200, 40), "Stage 3", 20);
        }
    }

    private static (DebugPanel panel, List<string> sceneClicks) Load(TestWorld t, int width, int height)
    {
        t.World.Screen.SetWindowSize(width, height);
        var clicks = new List<string>();
        DebugPanel panel = null;
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            Build.Button("Scene", canvas.transform, clicks, 0, 0, 1080, 1920);
            panel = new GameObject("Debug").AddComponent<DebugPanel>();
        });
        t.Step();
        return (panel, clicks);
    }

    [Fact]
    public void Overlay_commands_are_in_window_pixels_in_the_order_drawn()
    {
        using var t = new TestWorld();
        Load(t, 1000, 960);
        var commands = new List<OverlayCommand>();
        t.World.RenderOverlay(commands);

        Assert.Equal(new[] { OverlayKind.Fill, OverlayKind.Box, OverlayKind.Label }, commands.Select(c => c.Kind));
        // The fill is 1000 wide, the window's width, and not the 1080 of the scene button.
        Assert.Equal(new RectF(0, 0, 1000, 60), commands[0].Rect);
        Assert.Equal((ClearButton, "Clear"), (commands[1].Rect, commands[1].Text));
        Assert.Equal(("Stage 3", 20f), (commands[2].Text, commands[2].FontSize));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1200)]
    public void An_overlay_button_takes_a_press_before_the_scene(int width, int height)
    {
        using var t = new TestWorld();
        var (panel, sceneClicks) = Load(t, width, height);
        // The button's centre is (60, 30) in window pixels. Converting it for each window size
        // keeps the tap on the button whatever the window's proportions.
        var onButton = t.World.Screen.WindowToCanvas(ClearButton.Center);
        var belowIt = t.World.Screen.WindowToCanvas(new Vector2(width / 2f, height / 2f));

        t.Tap(onButton);
        Assert.Equal(1, panel.clicks);
        Assert.Empty(sceneClicks);

        t.Tap(belowIt);
        // Still 1: the second tap reached the scene alone.
        Assert.Equal(1, panel.clicks);
        Assert.Equal(new[] { "Scene" }, sceneClicks);
    }
}
