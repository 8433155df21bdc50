/*
 * Plays the stage "Crane" by scripted taps and keys and reads the result back from
 * GameManager.instance. Each test takes its own run from StageWithTwoItems and disposes it, and
 * together they cover three ends of a carry: a click on bare wall, Escape, and a click on a
 * target.
 */
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

/// <summary>The click way of using an item: click its slot, then click a target (or anywhere else, or Escape).</summary>
public sealed class ItemCarryTests
{
    /// <summary>
    /// The items are written after the scene starts, because the manager is fetched from the
    /// running scene. ResetItemList must follow the direct writes, before a slot is tapped.
    /// </summary>
    private static GameRun StageWithTwoItems()
    {
        var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Crane
            """);
        var gm = GameManager.instance;
        gm.ItemList[0] = "Coin0";
        gm.ItemList[1] = "Coin1";
        gm.ResetItemList();
        return run;
    }

    [Fact]
    public void AClickOnASlotCarriesTheItemUntilAClickElsewherePutsItBack()
    {
        using var run = StageWithTwoItems();
        run.Play("""
            tap ItemList/Slot1
            expect active CarryCatcher
            tapat 350 -100               # bare wall between the shelf and the pouf
            expect inactive CarryCatcher
            """);
        var gm = GameManager.instance;
        Assert.Equal(-1, gm.MoveItemNum);
        // A cancelled carry leaves order and content as they were, with null for an empty slot.
        Assert.True(new[] { "Coin0", "Coin1", null, null, null }.SequenceEqual(gm.ItemList), string.Join(",", gm.ItemList) + string.Join("\n", run.Logs.TakeLast(5)));
    }

    [Fact]
    public void EscapePutsACarriedItemBack()
    {
        using var run = StageWithTwoItems();
        run.Play("""
            tap ItemList/Slot0
            key Escape
            expect inactive CarryCatcher
            expect inactive MenuPanel
            """);
        Assert.Equal(-1, GameManager.instance.MoveItemNum);
    }

    [Fact]
    public void AClickOnATargetUsesTheCarriedItemThroughTheSameDispatch()
    {
        using var run = StageWithTwoItems();
        run.Play("""
            tap ItemList/Slot0
            tap Crane
            expect inactive CarryCatcher
            """);
        // The used Coin0 is gone and the list closes up, so Coin1 moves from slot 1 to slot 0.
        Assert.Equal(new[] { "Coin1", null, null, null, null }, GameManager.instance.ItemList);
        Assert.Contains(run.Logs, l => l.Contains("Coin0→Crane"));
    }
}
