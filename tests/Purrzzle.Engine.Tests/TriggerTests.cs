/*
 * Checks which pairs of box colliders report a stay contact. Load builds a canvas with two boxes
 * of 100 by 100, Item at x 0 and Sofa at a given x, and each carries a Toucher that writes the
 * contacts it receives into the shared _log. A test then changes one thing, steps the world and
 * compares the log, including its order.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class TriggerTests
{
    private sealed class Toucher : Behaviour
    {
        /// <summary>
        /// Must be set before the first step, because the callback adds to it without a null check.
        /// </summary>
        public List<string> log;
        protected override void OnTriggerStay2D(Collider2D other) => log.Add($"{name}<{other.name}");
    }

    private readonly List<string> _log = new();

    private (BoxCollider2D item, BoxCollider2D target) Load(TestWorld t, float targetX)
    {
        BoxCollider2D item = null, target = null;
        // The scene is built before t.Load returns, so both locals are filled when they are handed
        // back.
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var itemGo = Build.Rect("Item", canvas.transform, 0, 0, 100, 100);
            item = itemGo.AddComponent<BoxCollider2D>();
            itemGo.AddComponent<Toucher>().log = _log;
            var targetGo = Build.Rect("Sofa", canvas.transform, targetX, 0, 100, 100);
            target = targetGo.AddComponent<BoxCollider2D>();
            targetGo.AddComponent<Toucher>().log = _log;
        });
        return (item, target);
    }

    [Fact]
    public void Overlapping_boxes_report_a_stay_contact_to_both_objects_every_step()
    {
        using var t = new TestWorld();
        // Boxes 100 wide and 90 apart overlap by 10. Two steps give two pairs of entries.
        Load(t, targetX: 90);
        t.Step(2);
        Assert.Equal(new[] { "Item<Sofa", "Sofa<Item", "Item<Sofa", "Sofa<Item" }, _log);
    }

    [Theory]
    [InlineData("apart")]
    [InlineData("touching edges")]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    public void Boxes_that_do_not_both_take_part_report_nothing(string situation)
    {
        using var t = new TestWorld();
        // At 100 the boxes share only an edge, which does not count. At 50 they overlap, so only
        // the disabled collider or the inactive object can keep the log empty.
        var (item, target) = Load(t, targetX: situation == "apart" ? 300 : situation == "touching edges" ? 100 : 50);
        if (situation == "collider disabled") target.enabled = false;
        if (situation == "object inactive") item.gameObject.SetActive(false);
        t.Step(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void An_explicit_size_and_offset_replace_the_rect()
    {
        using var t = new TestWorld();
        var (item, _) = Load(t, targetX: 300);
        item.size = new System.Numerics.Vector2(100, 20);
        // The offset brings the centres from 300 to 80 apart, less than the 100 at which the boxes
        // would only touch.
        item.offset = new System.Numerics.Vector2(220, 0);
        t.Step();
        Assert.Equal(new[] { "Item<Sofa", "Sofa<Item" }, _log);
    }
}
