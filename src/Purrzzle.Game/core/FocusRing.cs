using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Platform;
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
    public static void Install(World world) => RunAids.AddOnCanvas<FocusRing>("FocusRing");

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

    private static bool CanPan()
    {
        var gm = GameManager.instance;
        return gm.IsAlive() && (Reachable(gm.LeftBtn) || Reachable(gm.RightBtn));
    }

    private static bool Reachable(GameObject pan) =>
        pan.IsAlive() && pan.activeInHierarchy && PointerCursor.TapTargetOver(pan) == pan;

    // The ring is drawn as scene pictures on its own canvas, laid out here after the frame's updates
    // (this pass also runs while the game is paused).
    protected override void OnGUI(Gui gui)
    {
        bool show = Shown && Focused.IsAlive() && Focused.activeInHierarchy;
        if (show && _ring == null) _ring = new RingPictures(transform);
        if (_ring == null) return;
        _ring.Show(show);
        if (!show) return;
        RectF r = default;
        bool found = false;
        foreach (var (go, bounds) in _stops)
            if (go == Focused) { r = bounds; found = true; }
        if (!found) r = EventSystem.CanvasBounds(Focused);
        _ring.Around(r, IsRound(Focused), Bounds(Focused));
    }

    private RingPictures _ring;

    /// <summary>The round buttons of the screens' bars and popups (a square picture of a round sprite).</summary>
    private static bool IsRound(GameObject go) =>
        go.GetComponent<Image>() is { sprite.Path: { } path } && path.StartsWith("UI/Btn", StringComparison.Ordinal)
        && MathF.Abs(go.transform.Size.X - go.transform.Size.Y) < 2f;

    /// <summary>Where the ring may reach: the room's view for a thing in the room (not over the bars around
    /// it), the canvas for the rest.</summary>
    private static RectF Bounds(GameObject go)
    {
        var canvas = new RectF(-Screen.CanvasWidth / 2, -Screen.CanvasHeight / 2, Screen.CanvasWidth, Screen.CanvasHeight);
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.RoomPanels.IsAlive() && go.transform.IsChildOf(gm.RoomPanels.transform))
            return EventSystem.CanvasBounds(gm.gameObject).Intersect(canvas);
        return canvas;
    }

    /// <summary>
    /// A mustard ring with a dark edge: a circle around a round button, otherwise a rounded rect of four
    /// corner pictures and the bands between them, its thickness the same all round.
    /// </summary>
    private sealed class RingPictures
    {
        private const float Gap = 6f, Thick = 14f, Edge = 2f, Radius = 40f, RoundReach = 15f, MinRoundReach = 9f;
        private readonly GameObject _root, _round, _frame;
        private readonly Transform[] _corners = new Transform[4], _dark = new Transform[4], _light = new Transform[4];

        public RingPictures(Transform layer)
        {
            _root = new GameObject("Ring", layer);
            _round = Picture(_root.transform, "Round", "UI/FocusRound", null).gameObject;
            _frame = new GameObject("Frame", _root.transform);
            for (int i = 0; i < 4; i++)
            {
                _dark[i] = Picture(_frame.transform, "Band", null, RingEdge).transform;
                _light[i] = Picture(_frame.transform, "Band", null, RingColor).transform;
            }
            for (int i = 0; i < 4; i++) _corners[i] = Picture(_frame.transform, "Corner", "UI/FocusCorner", null).transform;
        }

        public void Show(bool on)
        {
            if (_root.activeSelf != on) _root.SetActive(on);
        }

        public void Around(RectF target, bool round, RectF within)
        {
            _round.SetActive(round);
            _frame.SetActive(!round);
            if (round)
            {
                // Close round the button's rim (a narrow gap, then the ring), so it reaches little past it;
                // closer still by an edge of the screen, and nudged inside where even that would not fit.
                float room = MathF.Min(MathF.Min(target.X - within.X, within.XMax - target.XMax), MathF.Min(target.Y - within.Y, within.YMax - target.YMax));
                float reach = Math.Clamp(room, MinRoundReach, RoundReach), d = MathF.Max(target.Width, target.Height) + 2 * reach;
                var c = target.Center;
                float x = Math.Clamp(c.X, within.X + d / 2, within.XMax - d / 2), y = Math.Clamp(c.Y, within.Y + d / 2, within.YMax - d / 2);
                Place(_round.transform, x, y, d, d);
                return;
            }
            var o = new RectF(target.X - Gap - Thick, target.Y - Gap - Thick, target.Width + 2 * (Gap + Thick), target.Height + 2 * (Gap + Thick));
            if (o.Overlaps(within)) o = o.Intersect(within);
            float r = MathF.Min(Radius, MathF.Min(o.Width, o.Height) / 2), s = r / Radius;
            float t = Thick * s, e = Edge * s;
            for (int i = 0; i < 4; i++)
            {
                bool right = i is 1 or 3, bottom = i >= 2;
                _corners[i].localPosition = new Vector3(right ? o.XMax - r / 2 : o.X + r / 2, bottom ? o.Y + r / 2 : o.YMax - r / 2, 0);
                _corners[i].Size = new Vector2(r, r);
                _corners[i].localScale = new Vector3(right ? -1 : 1, bottom ? -1 : 1, 1);
            }
            float w = o.Width - 2 * r, h = o.Height - 2 * r, cx = o.Center.X, cy = o.Center.Y;
            Band(0, cx, o.YMax - t / 2, w, t, e, horizontal: true);
            Band(1, cx, o.Y + t / 2, w, t, e, horizontal: true);
            Band(2, o.X + t / 2, cy, t, h, e, horizontal: false);
            Band(3, o.XMax - t / 2, cy, t, h, e, horizontal: false);
        }

        private void Band(int i, float x, float y, float w, float h, float e, bool horizontal)
        {
            Place(_dark[i], x, y, MathF.Max(0, w), MathF.Max(0, h));
            Place(_light[i], x, y, MathF.Max(0, horizontal ? w : w - 2 * e), MathF.Max(0, horizontal ? h - 2 * e : h));
        }

        private static void Place(Transform t, float x, float y, float w, float h)
        {
            t.localPosition = new Vector3(x, y, 0);
            t.Size = new Vector2(w, h);
        }

        private static Image Picture(Transform parent, string name, string sprite, Color? color)
        {
            var image = new GameObject(name, parent).AddComponent<Image>();
            if (sprite != null) image.sprite = World.Current.Resources.LoadSprite(sprite);
            if (color.HasValue) image.color = color.Value;
            image.raycastTarget = false;
            return image;
        }
    }
}

/// <summary>A control that takes Left and Right for itself while the focus ring is on it, as a slider does.</summary>
public interface ITakesArrowKeys
{
    /// <summary>The ring came onto the control (true) or left it (false).</summary>
    void RingFocus(bool on);
}
