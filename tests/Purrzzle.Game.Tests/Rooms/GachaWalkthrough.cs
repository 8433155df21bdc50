/*
 * Plays the capsule machine stage: once in full, from collecting the stones to clearing the room,
 * and once with a retry in the middle. InsertStone builds the script for one ordinary stone, and
 * both tests splice it in. It drags slot 0, so a stone must be first in the item list when it
 * runs, and the count passed in must be the total after that stone. The fifth stone needs a script
 * of its own, because it starts the sequence that brings out the cat.
 */
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

public sealed class GachaWalkthrough
{
    /// <summary>Drops the stone in slot 0 on a target: the machine takes it and shows the new count.</summary>
    private static string InsertStone(int count, string target = "Gacha") => $"""
        drag 0 {target}
        expect active BtnGuardPanel
        expect active MahousekiGacha
        wait 1.1
        expect text MahousekiNumText {count}/5
        expect sound Coin
        expect inactive EggHole
        wait 0.5
        expect inactive BtnGuardPanel
        expect inactive MahousekiGacha
        """;

    [Fact]
    public void FiveStonesFromTheirHidingPlacesBringTheCatOutOfTheMachine()
    {
        using var run = new GameRun();
        // The order matters in places: the open drawer must be shut before the other will open,
        // and Mahouseki1 needs one tap to lift the shade and, after a pause, another to be taken.
        // The glass is picked up first so that it lies in slot 0 for the next script.
        run.Play("""
            set PLAYOKSTAGE 12
            start Main Gacha
            expect text MahousekiNumText 0/5
            expect inactive Neko
            tap Gacha                       # nothing in it yet: the crank only rattles
            expect active MessagePanel
            tap MessagePanel

            tap RightBtn
            tap CupWater
            tap GetItemPanel
            tap Drawer0
            expect active DrawerOpen0
            tap Drawer1                     # one drawer at a time
            expect inactive DrawerOpen1
            tap DrawerOpen0
            expect inactive DrawerOpen0
            tap Drawer1
            tap Mahouseki4
            tap GetItemPanel
            tap DrawerOpen1
            tap Mahouseki1                  # under the lamp shade: the tap lifts the shade
            expect active Mahouseki1
            wait 0.5
            tap Mahouseki1
            expect inactive Mahouseki1
            tap GetItemPanel
            tap Cushion
            expect sound Swish
            wait 1
            tap Mahouseki2
            tap GetItemPanel

            tap LeftBtn
            tap RugCorner
            expect sound PageTurn
            expect inactive RugCorner
            tap Mahouseki3
            tap GetItemPanel
            """);
        // Items are listed in the order they were picked up, which the slot numbers in the
        // following drags rely on.
        Assert.Equal(new[] { "CupWater", "Mahouseki4", "Mahouseki1", "Mahouseki2", "Mahouseki3" }, GameManager.instance.ItemList);

        // The glass of water on the bud: it empties and the bud opens into a flower with the last stone in it.
        run.Play("""
            drag 0 Tsubomi
            expect active CupWaterAnim
            expect inactive BtnGuardPanel
            wait 1.1
            expect active Water
            expect sound Slide
            wait 1.5
            expect inactive Water
            expect active CupWaterAnim
            expect inactive Hana
            """);
        // At 1.1 + 1.5 = 2.6 s the glass is still shown but must have changed to its empty
        // picture, which the script's active check alone could not tell.
        Assert.Equal("Rooms/Gacha/CupEmpty", run.World.Find("CupWaterAnim").GetComponent<Image>().sprite.Path);
        run.Play("""
            wait 1.5
            expect inactive CupWaterAnim
            expect active Hana
            tap Mahouseki0
            tap GetItemPanel
            """);
        // Using up the glass moved the other items down one slot and the new stone joined at the
        // end. Because the list closes up like this, each InsertStone call can drag slot 0 and
        // find the next stone there.
        Assert.Equal(new[] { "Mahouseki4", "Mahouseki1", "Mahouseki2", "Mahouseki3", "Mahouseki0" }, GameManager.instance.ItemList);

        // Four stones only count; the last goes in on the flower, since any target takes a stone.
        for (int count = 1; count <= 4; count++) run.Play(InsertStone(count));
        // The guard that an ordinary stone lifts within 1.6 s is still up here at 5.6 s, and must
        // be down once the cat is out at 6.2 s. GIM17 turns to 1 with the cat's arrival, not with
        // the fifth stone.
        run.Play("""
            drag 0 Tsubomi
            wait 1.1
            expect text MahousekiNumText 5/5
            wait 1.0                        # 2.1 s: the outlet opens
            expect inactive MahousekiNumText
            expect active EggHole
            expect inactive EggHoleMask
            wait 2                          # 4.1 s: the prize capsule comes out
            expect active EggHoleMask
            expect inactive GachaLight
            wait 1.5                        # 5.6 s: its light
            expect active GachaLight
            expect inactive Neko
            expect pref GIM17 0
            expect active BtnGuardPanel
            wait 0.6                        # 6.2 s: the cat
            expect inactive EggHoleMask
            expect active Neko
            expect sound Meow
            expect pref GIM17 1
            expect inactive BtnGuardPanel
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 13
            wait 2.1
            expect active NextBtn
            """);
        // The glass and all five stones have been used, so no slot may still hold an item.
        Assert.All(GameManager.instance.ItemList, Assert.Null);
        Assert.Contains("stage13_end", run.Events.Sent);
    }

    [Fact]
    public void EnteringTheRoomAgainStartsTheCountAtZero()
    {
        using var run = new GameRun();
        // One stone is inserted before the retry so that there is a count to lose. After the retry
        // the display must read 0/5 and the stone must be back in its hiding place.
        run.Play($"""
            set PLAYOKSTAGE 12
            start Main Gacha
            tap RightBtn
            tap Cushion
            wait 1
            tap Mahouseki2
            tap GetItemPanel
            tap LeftBtn
            {InsertStone(1)}
            tap MenuBtn
            tap MenuRetryBtn
            wait 1
            expect text MahousekiNumText 0/5
            expect active Mahouseki2
            """);
        // The count is a static member, so it does not vanish with the old room and has to be set
        // back to zero on entry.
        Assert.Equal(0, StageGacha.MahousekiInNum);
        // Inserting the same stone again must show 1/5; a count carried over from before the retry
        // would show 2/5 and fail inside InsertStone.
        run.Play($"""
            tap RightBtn
            tap Cushion
            wait 1
            tap Mahouseki2
            tap GetItemPanel
            tap LeftBtn
            {InsertStone(1)}
            expect pref GIM17 0
            """);
    }
}
