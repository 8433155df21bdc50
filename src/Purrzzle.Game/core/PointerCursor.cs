using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>
/// Keeps the pointer's look: a hand over anything a tap reaches (an interactable button, a hotspot, a slot)
/// and, while an item is carried or dragged, over a target it can be used on; the arrow elsewhere.
/// </summary>
public sealed class PointerCursor : Behaviour
{
    public static void Install(World world) => RunAids.Add<PointerCursor>("PointerCursor");

    private Vector2 _lastPointer = new(float.NaN);

    protected override void Update()
    {
        // Looked at again when the pointer moves, and a few times a second for what changes under a still one.
        var world = World.Current;
        var input = world.Input;
        if (input.PointerCanvas == _lastPointer && world.Time.frameCount % 8 != 0) return;
        _lastPointer = input.PointerCanvas;
        input.Cursor = At(world, input.PointerCanvas);
    }

    public static CursorShape At(World world, Vector2 canvas)
    {
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.MoveItemNum != -1) return gm.Touching != null ? CursorShape.Hand : CursorShape.Arrow;
        return TakesTap(world.Events.RaycastTop(canvas)) ? CursorShape.Hand : CursorShape.Arrow;
    }

    /// <summary>Whether a press on this hit reaches something that acts on it.</summary>
    public static bool TakesTap(GameObject hit) => TapTarget(hit) != null;

    /// <summary>What a tap on the middle of this object reaches (it, or whatever lies over it), or null.</summary>
    public static GameObject TapTargetOver(GameObject go) =>
        TapTarget(World.Current.Events.RaycastTop(EventSystem.CanvasCenter(go)));

    /// <summary>The object whose handler a press on this hit reaches (as the event system finds it), or null.</summary>
    public static GameObject TapTarget(GameObject hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            bool handled = false, acts = false;
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not Behaviour { isActiveAndEnabled: true } b || b is not (IPointerClickHandler or IPointerDownHandler)) continue;
                handled = true;
                // A button acts when it is interactable and bound to something (or another handler sits beside it).
                acts |= b is Button button ? button.interactable && button.onClick.Count > 0 : true;
            }
            if (handled) return acts ? t.gameObject : null;
        }
        return null;
    }
}
