/*
 * Plays the cracked-wall room from start to clear through one GameRun script, with the stored
 * progress set to 5. The scissors have to come first, because the string keeps the chest shut and
 * the hammer is inside it. Both drags use slot 0, since the scissors are spent before the hammer
 * is picked up. Prefs are checked on both sides of a wait, so the script pins when a change lands
 * as well as that it does.
 */
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

public sealed class KabeHibiWalkthrough
{
    [Fact]
    public void TheScissorsFreeTheChestAndItsHammerBreaksTheWallOverTheCat()
    {
        using var run = new GameRun();
        // Waits add up from the drop before them: the guard over the cut string lifts between 1.4
        // and 1.6 s, and after the hammer's drop the hole appears between 1.1 and 1.25 s, while
        // GIM7 is stored only by about 2.25 s.
        run.Play("""
            set PLAYOKSTAGE 5
            start Main KabeHibi
            tap ChestDoorBtn            # tied shut: the doors don't budge
            expect inactive ChestDoorOpen
            tap ChestBottomBtn          # the drawer below opens freely
            expect active ChestBottomOpen
            expect sound WoodOpen
            tap Hasami
            expect inactive Hasami
            tap GetItemPanel

            drag 0 Himo
            expect active BtnGuardPanel
            expect active Snip
            wait 1.4
            tap ChestDoorBtn            # the guard takes taps while the string is cut
            expect inactive ChestDoorOpen
            expect inactive Himo        # snipped and fallen away
            wait 0.2
            expect inactive BtnGuardPanel
            tap ChestDoorBtn
            expect active ChestDoorOpen
            tap Hammer
            expect inactive Hammer
            tap GetItemPanel
            tap LeftDoor                # a tap on an open door shuts it again
            expect inactive ChestDoorOpen

            tap RightBtn
            tap Hibi                    # something meows behind the crack
            wait 0.1
            expect sound Meow
            drag 0 Hibi
            expect active HammerWrap
            expect active BtnGuardPanel
            wait 1.1
            expect inactive WallAna
            wait 0.15
            expect active WallAna
            expect active WallHahen
            tap Neko                    # in reach, but the guard still takes the tap
            expect inactive ClearPanel
            expect pref GIM7 0
            wait 1
            expect inactive HammerWrap
            expect inactive BtnGuardPanel
            expect pref GIM7 1
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 6
            wait 2.1
            expect active NextBtn
            expect pref REVIEWED 1      # stages 3 to 19 ask for a review once
            """);
        Assert.All(GameManager.instance.ItemList, Assert.Null);
        Assert.Contains("stage6_end", run.Events.Sent);
    }
}
