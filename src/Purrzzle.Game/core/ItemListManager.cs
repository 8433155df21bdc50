using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;

namespace Purrzzle.Game.Core;

/// <summary>On each inventory slot: remembers the last target the dragged item touched.</summary>
public sealed class ItemListManager : Behaviour
{
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (GameManager.instance.IsAlive()) GameManager.instance.UseToItem = other.name;
    }
}
