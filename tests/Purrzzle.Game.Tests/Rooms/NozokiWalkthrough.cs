/*
 * Drives the room with text scripts handed to GameRun.Play, where each line taps, drags, waits or
 * expects something, in order. Each test builds its own run, begins from the Start prefix and may
 * call Play several times, with game time and state carrying on between calls. What a script does
 * not check, such as sent events, item slots, collider state and positions, is asserted in C#
 * between or after the calls.
 */
using Purrzzle.Engine.Physics;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The number lock: the four coloured digits about the room open the chest and free the cat; the
/// binoculars turned on the mansion through the open window get the player caught peeping.
/// </summary>
public sealed class NozokiWalkthrough
{
    /// <summary>
    /// Ends in a newline because scripts are joined by plain concatenation. The value 17 is what
    /// the endings are measured against: clearing the room moves it to 18, being caught leaves it
    /// at 17.
    /// </summary>
    private const string Start = "set PLAYOKSTAGE 17\nstart Main Nozoki\n";

    /// <summary>Taps on one wheel of the lock close-up.</summary>
    private static string Turn(int wheel, int times) => string.Concat(Enumerable.Repeat($"tap NumBtn{wheel}\n", times));

    [Fact]
    public void TheNumberFromTheRoomOpensTheChestOverTheCat()
    {
        using var run = new GameRun();
        // Wheels start at 0, so the taps set 3, 5, 8 and 1. The last wheel stops one short on
        // purpose, so the script can see the lock still shut at 3581 before one more tap makes
        // 3582.
        run.Play(Start + """
            expect inactive Neko    # shut in the chest
            tap FirstTap
            expect active LockPanel
            expect inactive RightBtn
            """ + "\n" + Turn(0, 3) + Turn(1, 5) + Turn(2, 8) + Turn(3, 1) + """
            expect sound Click
            expect text NumBtn2 8
            expect active LockPanel
            expect pref GIM26 0
            tap NumBtn3             # the click that completes 3582
            expect inactive LockPanel
            expect active RightBtn
            expect inactive NumKey
            expect pref GIM26 1
            expect inactive ChestDoor
            tap FirstTap            # the open chest: no close-up any more
            expect inactive LockPanel
            expect active ChestDoor
            expect sound WoodOpen
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 18
            expect pref GIM25 0
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage18_end", run.Events.Sent);
    }

    [Fact]
    public void AWheelTurnsFromNineBackToNoughtAndTheCloseUpPutsAway()
    {
        using var run = new GameRun();
        // Nine taps show 9 and the tenth wraps to 0. The close-up is then left in two ways, by its
        // button and by a tap beside the lock, and neither counts as solving it.
        run.Play(Start + "tap FirstTap\n" + Turn(1, 9) + """
            expect text NumBtn1 9
            tap NumBtn1
            expect text NumBtn1 0
            tap CloseBtn
            expect inactive LockPanel
            expect active RightBtn
            tap FirstTap
            tapat 0 -500            # below the lock
            expect inactive LockPanel
            expect pref GIM26 0
            """);
    }

    [Fact]
    public void TheBinocularsOnTheMansionGetThePlayerCaughtPeeping()
    {
        using var run = new GameRun();
        // Kept as a lambda because the stage exists only after the script below has started it.
        var mansion = () => run.World.Find("StageNozoki").transform.Find("Room1/Window/View/LWinMansion").GetComponent<BoxCollider2D>();
        run.Play(Start + """
            tap RightBtn
            tap SouganKyo
            expect active GetItemPanel
            tap GetItemPanel
            drag 0 LWinMansion      # the glass is in the way
            expect inactive BtnGuardPanel
            tap Window
            expect sound WoodOpen
            expect active OpenPanes
            tap Window
            expect inactive OpenPanes
            """);
        // Shutting the window switches the mansion's collider off again, and the refused drop has
        // left the binoculars in slot 0.
        Assert.False(mansion().enabled);
        Assert.Equal("SouganKyo", GameManager.instance.ItemList[0]);

        // Waits straddle each deadline, counted from the drop: 2.95 and 3.05 s around the view,
        // 7.95 and 8.05 s around the policeman. The script stops at 9.15 s to read his position.
        run.Play("""
            tap Window
            drag 0 LWinMansion
            expect active BtnGuardPanel
            expect active PlayerSougan
            expect inactive GameUIs
            wait 2.95
            expect inactive SouganPanel
            wait 0.1                # 3 s: the view through the binoculars
            expect active SouganPanel
            expect active Neighbour
            wait 4.9
            expect inactive Police
            wait 0.1                # 8 s: the policeman walks in
            expect inactive SouganPanel
            expect active Police
            expect sound Whistle
            wait 1.1
            """);
        Assert.Equal(-0.5f, run.World.Find("Police").transform.position.X, 2);

        // Goes on from 9.15 s: 1.75 more gives 10.9 s, just before the game over, and 0.1 more
        // reaches 11 s.
        run.Play("""
            wait 1.75
            expect inactive GameOverPanel
            expect pref GIM25 0
            wait 0.1                # 11 s after the drop
            expect active GameOverPanel
            expect sound GameOver
            expect pref GIM25 1
            expect inactive Police
            expect inactive PlayerSougan
            expect active BtnGuardPanel
            expect inactive GameUIs
            wait 2.1
            expect active GameOverNexts
            expect pref GIM26 0
            expect pref PLAYOKSTAGE 17
            """);
        Assert.DoesNotContain("stage18_end", run.Events.Sent);
    }
}
