/*
 * Plays both endings of the shrine room from the same stored progress of 11. The cloud route
 * stores GIM16, raises progress to 12 and sends stage12_end; the bat route stores GIM15 and must
 * leave progress alone and send no such event. Both items are dropped on Kamidana, so the item in
 * slot 0 picks the ending. The scripts stop at chosen moments so that the tests can read positions
 * and sprites in between.
 */
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The cloud ride: the cat sits on a high shrine shelf. The little cloud outside the sliding window,
/// used on the shelf, carries the player up and clears the stage by itself; the bat used on the
/// shelf knocks the pot down on the player's head.
/// </summary>
public sealed class KintounWalkthrough
{
    /// <summary>
    /// A tap on Kintoun opens the pane while it is shut and takes the cloud once it is open. Here
    /// the first tap opens it, PaneLeft shuts it, the second opens it again and the third takes the
    /// cloud; the 0.4 s waits give the pane time to move.
    /// </summary>
    private const string TakeTheCloud = """
        set PLAYOKSTAGE 11
        start Main Kintoun
        tap Neko                # up on the shelf, out of reach
        expect inactive ClearPanel
        tap Kintoun             # seen through the closed glass: the tap slides the pane open
        expect sound Slide
        expect inactive GetItemPanel
        wait 0.4
        tap PaneLeft            # the glass shuts it again
        wait 0.4
        tap Kintoun
        expect inactive GetItemPanel
        wait 0.4
        tap Kintoun
        expect active GetItemPanel
        expect inactive Kintoun
        tap GetItemPanel
        """;

    [Fact]
    public void TheCloudCarriesThePlayerUpToTheCatAndClearsTheStage()
    {
        using var run = new GameRun();
        run.Play(TakeTheCloud);
        run.Play("""
            drag 0 Kamidana
            expect active BtnGuardPanel
            expect inactive GameUIs
            expect active KintounRide
            expect sound Pop
            wait 2.6                # lifted from 1 s to 2.5 s
            expect sound Swish
            """);
        Assert.Null(GameManager.instance.ItemList[0]);
        var ride = run.World.Find("KintounRide").transform;
        // At 2.6 s the lift is over and the ride rests at 0.6, but the cat does not count as
        // caught yet.
        Assert.Equal(0.6f, ride.position.Y, 3);
        Assert.False(GameManager.instance.NekoGetFlag);

        // The tap on the cat must not clear the stage early; the clear comes by itself between 3.9
        // and 4.05 s after the drop.
        run.Play("""
            tap Neko                # the guard still takes taps
            wait 1.3                # 3.9 s after the drop
            expect sound Meow       # the cat answers the player's reach
            expect inactive ClearPanel
            expect pref GIM16 0
            expect active KintounRide
            wait 0.15
            expect active ClearPanel
            expect sound Chime
            expect pref GIM16 1
            expect pref GIM15 0
            expect pref PLAYOKSTAGE 12
            expect inactive KintounRide
            expect inactive Neko
            expect inactive BtnGuardPanel
            expect inactive GameUIs
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage12_end", run.Events.Sent);
    }

    [Fact]
    public void TheBatStrikesTheShelfThreeTimesAndThePotFallsOnThePlayer()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 11
            start Main Kintoun
            tap Bat
            expect active GetItemPanel
            expect inactive Bat
            tap GetItemPanel
            drag 0 Kamidana
            expect active BtnGuardPanel
            expect active PlayerBat
            expect active GameUIs
            wait 1.05
            expect sound Thump
            """);
        // The same Image swaps sprites with the strikes: the hit shows at 1.05 s and the raised
        // bat again at 1.55 s.
        var batter = run.World.Find("PlayerBat").GetComponent<Image>();
        Assert.Equal("Rooms/Kintoun/PlayerBatHit", batter.sprite.Path);
        run.Play("wait 0.5");
        Assert.Equal("Rooms/Kintoun/PlayerBatUp", batter.sprite.Path);

        // Counted from the drop, the pot is falling at 3.05 s and broken by 3.65 s, and the checks
        // at 5.95 and 6.05 s enclose the game over.
        run.Play("""
            wait 1.5                # the third strike, at 3 s
            expect active Tsubo
            wait 0.6
            expect inactive Tsubo   # broken on the player's head
            expect active Shards
            expect sound Crash
            tap Neko
            wait 2.3                # 5.95 s after the drop
            expect inactive GameOverPanel
            expect pref GIM15 0
            wait 0.1
            expect active GameOverPanel
            expect sound GameOver
            expect pref GIM15 1
            expect pref GIM16 0
            expect inactive PlayerBat
            expect inactive Neko
            expect inactive GameUIs
            expect active BtnGuardPanel
            wait 2.1
            expect active GameOverNexts
            expect pref PLAYOKSTAGE 11
            """);
        Assert.Equal(3, run.World.Audio.Played.Count(p => p.Clip == "Thump"));
        var shelf = run.World.Find("Kamidana").GetComponent<Animator>();
        // The whole trigger log must be this one entry, so the three strikes set off a single
        // fall.
        Assert.Equal(new[] { "FallTsubo" }, shelf.TriggerLog);
        Assert.DoesNotContain("stage12_end", run.Events.Sent);
    }
}
