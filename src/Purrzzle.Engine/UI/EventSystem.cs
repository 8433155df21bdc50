using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.UI;

public sealed class PointerEventData
{
    public Vector2 canvasPosition;
    public Vector3 worldPosition => new(canvasPosition / Platform.Screen.CanvasUnitsPerWorldUnit, 0);
    /// <summary>The object whose graphic took the press.</summary>
    public GameObject pressTarget;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }

/// <summary>
/// Delivers pointer input to objects. A press hits the top-most raycast target under the pointer
/// (respecting masks); each kind of event goes to the nearest object at or above it that handles
/// that kind. A target without handlers still takes the press, so nothing below it gets it.
/// Drags and the release go to the objects that took the press, wherever the pointer is; a click is
/// a release over the same click handler.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private GameObject _pressed;
    private Behaviour _downHandler, _clickHandler, _dragHandler, _upHandler;
    private readonly PointerEventData _data = new();

    internal EventSystem(World world) => _world = world;

    /// <summary>The object holding the current press, if any.</summary>
    public GameObject Pressed => _pressed;

    internal void Process(InputSystem input)
    {
        foreach (var p in input.FramePointer)
        {
            if (p.Consumed) continue;
            _data.canvasPosition = p.Canvas;
            switch (p.Phase)
            {
                case PointerPhase.Down: Down(p.Canvas); break;
                case PointerPhase.Move:
                    if (_pressed != null && Usable(_dragHandler)) Safe(_dragHandler, () => ((IDragHandler)_dragHandler).OnDrag(_data));
                    break;
                case PointerPhase.Up: Up(p.Canvas); break;
            }
        }
    }

    private void Down(Vector2 at)
    {
        var hit = RaycastTop(at);
        _pressed = hit;
        _data.pressTarget = hit;
        if (hit == null) { _downHandler = _clickHandler = _dragHandler = _upHandler = null; return; }
        _downHandler = Nearest<IPointerDownHandler>(hit);
        _clickHandler = Nearest<IPointerClickHandler>(hit);
        _dragHandler = Nearest<IDragHandler>(hit);
        _upHandler = Nearest<IPointerUpHandler>(hit);
        if (Usable(_downHandler)) Safe(_downHandler, () => ((IPointerDownHandler)_downHandler).OnPointerDown(_data));
    }

    private void Up(Vector2 at)
    {
        if (_pressed == null) return;
        var up = _upHandler;
        var click = _clickHandler;
        _pressed = null;
        if (Usable(up)) Safe(up, () => ((IPointerUpHandler)up).OnPointerUp(_data));
        if (Usable(click))
        {
            var over = RaycastTop(at);
            if (over != null && Nearest<IPointerClickHandler>(over) == click)
                Safe(click, () => ((IPointerClickHandler)click).OnPointerClick(_data));
        }
        _downHandler = _clickHandler = _dragHandler = _upHandler = null;
    }

    /// <summary>The press in progress will be no click (the window went away mid-press); its release still reaches what took it.</summary>
    internal void ForgetClick() => _clickHandler = null;

    private static bool Usable(Behaviour b) => b.IsAlive() && b.isOn;

    private static void Safe(Behaviour b, Action a) => Lifecycle.Safe(b, a, "pointer event");

    private static Behaviour Nearest<T>(GameObject from) where T : class
    {
        for (var t = from.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c is Behaviour b && b.isOn) return b;
        return null;
    }

    private struct Collector : SceneWalker.IVisitor
    {
        public List<(Graphic g, Matrix3x2 m, RectF rect, RectF? clip)> Targets;
        public void Graphic(Graphic g, in Matrix3x2 m, RectF rect, RectF? clip, float alpha, bool blocks)
        {
            if (g.raycastTarget && blocks) Targets.Add((g, m, rect, clip));
        }
        public void PushClip(RectF clip) { }
        public void PopClip() { }
    }

    private readonly List<(Graphic g, Matrix3x2 m, RectF rect, RectF? clip)> _targets = new();

    private void CollectTargets()
    {
        _targets.Clear();
        var c = new Collector { Targets = _targets };
        SceneWalker.Walk(_world, ref c);
    }

    /// <summary>The object of the top-most raycast target under a canvas point, or null.</summary>
    public GameObject RaycastTop(Vector2 canvas)
    {
        CollectTargets();
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, m, rect, clip) = _targets[i];
            if (clip.HasValue && !clip.Value.Contains(canvas)) continue;
            if (!Matrix3x2.Invert(m, out var inv)) continue;
            if (rect.Contains(Vector2.Transform(canvas, inv))) return g.gameObject;
        }
        return null;
    }

    /// <summary>Every raycast target in drawing order with its visible bounds in canvas units (inside its mask).</summary>
    public void RaycastTargets(List<(GameObject go, RectF bounds)> into)
    {
        into.Clear();
        CollectTargets();
        foreach (var (g, m, rect, clip) in _targets)
        {
            var bounds = SceneWalker.Bounds(m, rect);
            if (clip is { } mask)
            {
                if (!bounds.Overlaps(mask)) continue;
                bounds = bounds.Intersect(mask);
            }
            into.Add((g.gameObject, bounds));
        }
    }

    /// <summary>Axis-aligned bounds of an object's rect in canvas units.</summary>
    public static RectF CanvasBounds(GameObject go)
    {
        var m = go.transform.LocalToWorld * Matrix4x4.CreateScale(Platform.Screen.CanvasUnitsPerWorldUnit);
        return SceneWalker.Bounds(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42), go.transform.LocalRect);
    }

    /// <summary>Centre of an object's rect in canvas units, where a scripted tap lands.</summary>
    public static Vector2 CanvasCenter(GameObject go)
    {
        var m = go.transform.LocalToWorld * Matrix4x4.CreateScale(Platform.Screen.CanvasUnitsPerWorldUnit);
        var local = go.transform.LocalRect.Center;
        var p = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Binds pointer events to actions, for scene builders.</summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Action<PointerEventData> onDown, onUp, onDrag;
    public void OnPointerDown(PointerEventData e) => onDown?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onUp?.Invoke(e);
    public void OnDrag(PointerEventData e) => onDrag?.Invoke(e);
}

/// <summary>A tappable control: press and release on it while it is interactable runs its actions.</summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public readonly List<Action> onClick = new();
    /// <summary>Raised for every click of every button (a click sound, analytics).</summary>
    public static event Action<Button> AnyClicked;

    private Graphic _target;
    private Color _restColor;
    private bool _tinted;

    public Button OnClick(Action a) { onClick.Add(a); return this; }

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        _target = GetComponent<Graphic>();
        if (_target == null) return;
        _restColor = _target.color;
        _target.color = new Rendering.Color(_restColor.R * 0.85f, _restColor.G * 0.85f, _restColor.B * 0.85f, _restColor.A);
        _tinted = true;
    }

    public void OnPointerUp(PointerEventData e) => Untint();

    protected internal override void OnDisable() => Untint();

    private void Untint()
    {
        if (_tinted && _target.IsAlive()) _target.color = _restColor;
        _tinted = false;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable) return;
        Click();
    }

    /// <summary>Runs the click as if tapped (also for keyboard shortcuts).</summary>
    public void Click()
    {
        AnyClicked?.Invoke(this);
        foreach (var a in onClick.ToArray()) a();
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _tinted = false;
    }
}
