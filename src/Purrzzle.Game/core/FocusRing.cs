using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>
/// Playing without a mouse: Tab and Shift+Tab (and Up and Down, and Left and Right where no wall can be
/// panned) move a ring over everything a tap would reach on the screen, in reading order; Enter taps
/// what the ring is on, through the same input a finger gives. 1 to 5 pick up the item in that slot to
/// be used by a click, after which the ring moves over the targets on the wall and Enter uses it there.
/// </summary>
public sealed class FocusRing : Behaviour
{
    public static void Install(World world) => RunAids.Add<FocusRing>("FocusRing");

    /// <summary>What the ring is on; null before a key has moved it.</summary>
    public GameObject Focused { get; private set; }

    /// <summary>The ring is drawn (a key moved it; a press of the mouse or a finger hides it).</summary>
    public bool Shown { get; private set; }

    private readonly List<(GameObject go, RectF bounds)> _targets = new();
    private readonly List<(GameObject go, RectF bounds)> _stops = new();
    private readonly HashSet<GameObject> _seen = new();
    private int _ownTaps;
    private static readonly Color RingColor = Color.Hex("#F2B33D"), RingEdge = Color.Hex("#3B2A20");

    protected override void Update()
    {
        var input = World.Current.Input;
        foreach (var p in input.FramePointer)
            if (p.Phase == PointerPhase.Down && !p.Consumed)
            {
                if (_ownTaps > 0) _ownTaps--;
                else Shown = false;
            }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool sideways = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
        // A control that steps with the arrows (a slider) keeps them while the ring is on it.
        bool arrowsFree = sideways && !CanPan() && !(Shown && Focused?.GetComponent<ITakesArrowKeys>() != null);
        if (input.GetKeyDown(Key.Tab)) Move(shift ? -1 : 1);
        if (input.GetKeyDown(Key.Down) || (arrowsFree && input.GetKeyDown(Key.Right))) Move(1);
        if (input.GetKeyDown(Key.Up) || (arrowsFree && input.GetKeyDown(Key.Left))) Move(-1);
        if (input.GetKeyDown(Key.Enter)) Press();
        for (int slot = 0; slot < 5; slot++)
            if (input.GetKeyDown(Key.D1 + slot)) PickUp(slot);
    }

    /// <summary>Everything the ring can stop at now, in reading order: top to bottom, then left to right.</summary>
    public IReadOnlyList<(GameObject go, RectF bounds)> Stops()
    {
        _stops.Clear();
        _seen.Clear();
        var world = World.Current;
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.IsCarrying) CarryTargets(gm);
        else
        {
            world.Events.RaycastTargets(_targets);
            foreach (var (go, bounds) in _targets)
            {
                var target = PointerCursor.TapTarget(go);
                if (target == null || _seen.Contains(target)) continue;
                // Only where a tap would get to it: not under a popup, the guard or the edge of the room's view.
                if (PointerCursor.TapTarget(world.Events.RaycastTop(bounds.Center)) != target) continue;
                _seen.Add(target);
                _stops.Add((target, bounds));
            }
        }
        _stops.Sort((a, b) =>
        {
            int rows = Row(b.bounds).CompareTo(Row(a.bounds));
            return rows != 0 ? rows : a.bounds.X.CompareTo(b.bounds.X);
        });
        return _stops;
    }

    // Rows of 80 canvas units by the top edge, so things side by side read left to right.
    private static int Row(RectF r) => (int)MathF.Floor(r.YMax / 80f);

    private void CarryTargets(GameManager gm)
    {
        if (!gm.RoomPanels.IsAlive()) return;
        var view = EventSystem.CanvasBounds(gm.gameObject);
        foreach (var c in gm.RoomPanels.GetComponentsInChildren<Collider2D>())
        {
            if (!c.isActiveAndEnabled || !_seen.Add(c.gameObject)) continue;
            var r = EventSystem.CanvasBounds(c.gameObject);
            if (r.Overlaps(view) && view.Contains(r.Intersect(view).Center)) _stops.Add((c.gameObject, r.Intersect(view)));
        }
    }

    private void Move(int step)
    {
        var stops = Stops();
        Shown = true;
        if (stops.Count == 0) { FocusOn(null); return; }
        int at = IndexOfFocused(stops);
        at = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : (at + step + stops.Count) % stops.Count;
        FocusOn(stops[at].go);
        // A carried item rides on the pointer: it goes with the ring, so the target it is over shows.
        if (GameManager.instance.IsAlive() && GameManager.instance.IsCarrying) World.Current.Input.PointerMove(stops[at].bounds.Center);
    }

    private void Press()
    {
        var stops = Stops();
        int at = IndexOfFocused(stops);
        if (at < 0) { Move(1); return; } // nothing (left) under the ring: the first press finds something
        Shown = true;
        Tap(stops[at].bounds.Center);
    }

    private void FocusOn(GameObject go)
    {
        if (go == Focused) return;
        Focused?.GetComponent<ITakesArrowKeys>()?.RingFocus(false);
        Focused = go;
        go?.GetComponent<ITakesArrowKeys>()?.RingFocus(true);
    }

    private int IndexOfFocused(IReadOnlyList<(GameObject go, RectF bounds)> stops)
    {
        for (int i = 0; i < stops.Count; i++)
            if (stops[i].go == Focused) return i;
        return -1;
    }

    private void PickUp(int slot)
    {
        var gm = GameManager.instance;
        if (!gm.IsAlive() || gm.ItemList[slot] == null) return;
        if (gm.IsCarrying) gm.DropCarried(putBack: true);
        var slotObject = gm.ItemListPos[slot];
        if (PointerCursor.TapTargetOver(slotObject) == null) return;
        Tap(EventSystem.CanvasCenter(slotObject));
        FocusOn(null);
        Shown = true;
    }

    /// <summary>A tap as a finger gives it, press and release, seen by the game in the next frame.</summary>
    private void Tap(Vector2 at)
    {
        var input = World.Current.Input;
        input.PointerMove(at);
        input.PointerDown(at);
        input.PointerUp(at);
        _ownTaps++;
    }

    private static readonly string[] PanButtons = { "LeftBtn", "RightBtn" };

    private static bool CanPan()
    {
        if (!GameManager.instance.IsAlive()) return false;
        foreach (var name in PanButtons)
        {
            var pan = GameObject.Find(name);
            if (pan != null && PointerCursor.TapTargetOver(pan) == pan) return true;
        }
        return false;
    }

    protected override void OnGUI(Gui gui)
    {
        if (!Shown || !Focused.IsAlive() || !Focused.activeInHierarchy) return;
        var screen = World.Current.Screen;
        RectF r = default;
        bool found = false;
        foreach (var (go, bounds) in _stops)
            if (go == Focused) { r = bounds; found = true; }
        if (!found) r = EventSystem.CanvasBounds(Focused);
        var a = screen.CanvasToWindow(new Vector2(r.X, r.YMax));
        var b = screen.CanvasToWindow(new Vector2(r.XMax, r.Y));
        float t = MathF.Max(3f, screen.PixelsPerCanvasUnit * 10f);
        Frame(gui, new RectF(a.X - t - 2, a.Y - t - 2, b.X - a.X + 2 * t + 4, b.Y - a.Y + 2 * t + 4), 2f, RingEdge);
        Frame(gui, new RectF(a.X - t, a.Y - t, b.X - a.X + 2 * t, b.Y - a.Y + 2 * t), t, RingColor);
    }

    private static void Frame(Gui gui, RectF r, float t, Color color)
    {
        gui.DrawTexture(new RectF(r.X, r.Y, r.Width, t), color);
        gui.DrawTexture(new RectF(r.X, r.YMax - t, r.Width, t), color);
        gui.DrawTexture(new RectF(r.X, r.Y + t, t, r.Height - 2 * t), color);
        gui.DrawTexture(new RectF(r.XMax - t, r.Y + t, t, r.Height - 2 * t), color);
    }
}

/// <summary>A control that takes Left and Right for itself while the focus ring is on it, as a slider does.</summary>
public interface ITakesArrowKeys
{
    /// <summary>The ring came onto the control (true) or left it (false).</summary>
    void RingFocus(bool on);
}
