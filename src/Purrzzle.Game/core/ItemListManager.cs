using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;

namespace Purrzzle.Game.Core;

/// <summary>On each inventory slot: remembers the last target the dragged item touched.</summary>
public sealed class ItemListManager : Behaviour
{
    protected override void OnTriggerStay2D(Collider2D other)
    {
        var gm = GameManager.instance;
        if (!gm.IsAlive()) return;
        gm.UseToItem = other.name;
        gm.NoteTouching(other.gameObject);
    }
}
