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
    public static void Install(World world)
    {
        var keeper = new GameObject("PointerCursor");
        keeper.AddComponent<PointerCursor>();
        GameObject.DontDestroyOnLoad(keeper);
    }

    protected override void Update()
    {
        var input = World.Current.Input;
        input.Cursor = At(World.Current, input.PointerCanvas);
    }

    public static CursorShape At(World world, Vector2 canvas)
    {
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.MoveItemNum != -1) return gm.Touching != null ? CursorShape.Hand : CursorShape.Arrow;
        return TakesTap(world.Events.RaycastTop(canvas)) ? CursorShape.Hand : CursorShape.Arrow;
    }

    /// <summary>Whether a press on this hit reaches something that acts on it (as the event system finds it).</summary>
    public static bool TakesTap(GameObject hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.Components)
            {
                if (c is not Behaviour { isActiveAndEnabled: true } b) continue;
                if (b is Button button) return button.interactable && button.onClick.Count > 0;
                if (b is IPointerClickHandler or IPointerDownHandler) return true;
            }
        return false;
    }
}
