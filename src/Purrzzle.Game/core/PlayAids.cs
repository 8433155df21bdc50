/*
 * Draws outline frames over the play screen, rebuilt each Update from the current state. Update
 * numbers the frames it needs from 0, first the drop target and then the hotspots, and Frame
 * places each one, creating it on first use. Frames are kept in a list and hidden when not needed,
 * so they are reused instead of recreated.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>
/// Desktop helps on the play screen that change no rule: the target under a dragged item glows,
/// and holding Space outlines everything tappable on the current wall.
/// </summary>
public sealed class PlayAids : Behaviour
{
    /// <summary>
    /// Parent of the frames, and the space their positions are converted into; it must be set
    /// before the first frame is drawn.
    /// </summary>
    public Transform Layer;
    private readonly List<GameObject> _frames = new();
    private static readonly Color HotspotColor = Color.Hex("#F2B33D");
    private static readonly Color DropColor = Color.Hex("#FFF4E0");

    protected override void Update()
    {
        int used = 0;
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.RoomPanels.IsAlive())
        {
            if (gm.MoveItemNum != -1 && gm.Touching is { } target)
                Frame(used++, EventSystem.CanvasBounds(target), DropColor, glow: true);
            if (World.Current.Input.GetKey(Key.Space))
                foreach (var bounds in Hotspots(gm))
                    Frame(used++, bounds, HotspotColor, glow: false);
        }
        // Frames from index "used" onward are left from an earlier, busier update: with 5 in the
        // list and 2 used, numbers 2 to 4 are hidden.
        for (int i = used; i < _frames.Count; i++)
            if (_frames[i].activeSelf) _frames[i].SetActive(false);
    }

    /// <summary>Everything on the wall in view that a tap or a dragged item can reach.</summary>
    private static IEnumerable<RectF> Hotspots(GameManager gm)
    {
        var view = EventSystem.CanvasBounds(gm.gameObject);
        foreach (var b in gm.RoomPanels.GetComponentsInChildren<Behaviour>())
        {
            if (!b.isActiveAndEnabled) continue;
            bool tappable = b is Button { interactable: true } || b is EventTrigger;
            // Colliders count as well, since a dragged item finds its target by trigger contact
            // and not by a tap.
            if (!tappable && b is not Collider2D) continue;
            var r = EventSystem.CanvasBounds(b.gameObject);
            // Rooms are wider than the screen, so bounds on other walls are dropped and those
            // crossing the edge are cut to the visible part.
            if (r.Overlaps(view)) yield return r.Intersect(view);
        }
    }

    private void Frame(int index, RectF r, Color color, bool glow)
    {
        while (_frames.Count <= index) _frames.Add(NewFrame());
        var frame = _frames[index];
        if (!frame.activeSelf) frame.SetActive(true);
        // Bounds come in canvas units, so the centre is divided down to world units before it is
        // turned into the layer's local space.
        var local = Layer.InverseTransformPoint(new Vector3(r.Center / Engine.Platform.Screen.CanvasUnitsPerWorldUnit, 0));
        frame.transform.localPosition = local;
        frame.transform.Size = new Vector2(r.Width, r.Height);
        var fill = frame.GetComponent<Image>();
        fill.color = glow ? color.WithAlpha(0.35f) : Color.Clear;
        const float t = 8;
        // Bars are placed by their centres, so half the thickness is taken off to keep them inside
        // the bounds: a height of 60 puts the top bar at 30 - 4 = 26.
        Bar(frame, 0, 0, r.Height / 2 - t / 2, r.Width, t, color);
        Bar(frame, 1, 0, -r.Height / 2 + t / 2, r.Width, t, color);
        Bar(frame, 2, -r.Width / 2 + t / 2, 0, t, r.Height, color);
        Bar(frame, 3, r.Width / 2 - t / 2, 0, t, r.Height, color);
    }

    private static void Bar(GameObject frame, int i, float x, float y, float w, float h, Color color)
    {
        var bar = frame.transform.GetChild(i);
        bar.localPosition = new Vector3(x, y, 0);
        bar.Size = new Vector2(w, h);
        bar.gameObject.GetComponent<Image>().color = color;
    }

    private GameObject NewFrame()
    {
        var frame = new GameObject("Outline", Layer);
        // Neither the fill nor the bars take raycasts, so taps and pointer checks still reach the
        // object beneath.
        frame.AddComponent<Image>().raycastTarget = false;
        for (int i = 0; i < 4; i++) new GameObject("Bar", frame.transform).AddComponent<Image>().raycastTarget = false;
        return frame;
    }
}
