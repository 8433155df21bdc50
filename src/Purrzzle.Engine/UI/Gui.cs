using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.UI;

/// <summary>
/// Immediate-mode overlay in window pixels from the top-left, drawn above everything. Behaviours
/// draw into it from OnGUI once a frame. A press on an overlay button is taken before the scene sees it;
/// the button reports the click on the next overlay pass.
/// </summary>
public sealed class Gui
{
    private readonly World _world;
    private readonly List<OverlayCommand> _commands = new();
    private readonly List<RectF> _buttons = new(), _lastButtons = new();
    private readonly List<System.Numerics.Vector2> _clicks = new();

    internal Gui(World world) => _world = world;

    public float ScreenWidth => _world.Screen.Width;
    public float ScreenHeight => _world.Screen.Height;

    public void DrawTexture(RectF rect, Color color) =>
        _commands.Add(new OverlayCommand { Kind = OverlayKind.Fill, Rect = rect, Color = color });

    public void Box(RectF rect, string text = null, float fontSize = 16) =>
        _commands.Add(new OverlayCommand { Kind = OverlayKind.Box, Rect = rect, Color = Color.Hex("#FFF8EC"), Text = text, FontSize = fontSize });

    public void Label(RectF rect, string text, float fontSize = 16) =>
        _commands.Add(new OverlayCommand { Kind = OverlayKind.Label, Rect = rect, Color = Color.Hex("#3B2A20"), Text = text, FontSize = fontSize });

    /// <summary>Draws a button; true in the frame after it was pressed.</summary>
    public bool Button(RectF rect, string text)
    {
        Box(rect, text);
        _buttons.Add(rect);
        foreach (var c in _clicks)
            if (rect.Contains(c)) return true;
        return false;
    }

    internal void TakeClicks(InputSystem input)
    {
        _clicks.Clear();
        foreach (var p in input.FramePointer)
        {
            if (p.Phase != PointerPhase.Down) continue;
            var px = _world.Screen.CanvasToWindow(p.Canvas);
            foreach (var r in _lastButtons)
                if (r.Contains(px)) { p.Consumed = true; _clicks.Add(px); break; }
        }
    }

    internal void Run(List<Behaviour> live)
    {
        _commands.Clear();
        _buttons.Clear();
        // No closure over b: one would be allocated for every live behaviour, drawing or not.
        foreach (var b in live)
            if (b.HasOnGui && b.isOn) Lifecycle.Safe(b, this, static (x, gui) => x.OnGUI(gui), "OnGUI");
        _lastButtons.Clear();
        _lastButtons.AddRange(_buttons);
        _clicks.Clear();
    }

    public IReadOnlyList<OverlayCommand> Commands => _commands;

    internal void CopyCommands(List<OverlayCommand> into)
    {
        into.Clear();
        into.AddRange(_commands);
    }
}
