/*
 * Plays both endings of the room through GameRun scripts and reads sprites and heights between
 * them, since the cage and the button move over time. Each Play call continues from the moment the
 * last one stopped, so the waits add up across calls. The static helpers at the end look objects
 * up by name in the running world. Further tests cover dropping the ball by a click and keeping a
 * flag that already has a value.
 */
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The cage and the red button: the iron ball alone rolls off the button and the cage drops on the
/// player; the ball set in the cup on the button holds the cage up and frees the cat.
/// </summary>
public sealed class OriWalkthrough
{
    /// <summary>
    /// The cup must be taken before the ball: it lands in slot 0, and once it is used the ball is
    /// what the next drag from slot 0 carries. Each tap on GetItemPanel puts the pick-up notice
    /// away before the next tap.
    /// </summary>
    private const string PickUpBoth = """
        tap Cup
        tap GetItemPanel
        tap Tekkyu
        tap GetItemPanel
        expect inactive Cup
        expect inactive Tekkyu
        """;

    [Fact]
    public void TheBallInTheCupHoldsTheButtonDownAndTheCatClearsTheStage()
    {
        using var run = new GameRun();
        // The raw string has no trailing newline, so one is added by hand before the next script
        // part.
        run.Play("set PLAYOKSTAGE 6\nstart Main Ori\n" + PickUpBoth + "\n" + """
            press RedBtn                 # held by hand, the button lifts the cage
            expect sound Click
            wait 1.1
            """);
        Assert.Equal("Rooms/Ori/RedBtnDown", Sprite(run, "RedBtn"));
        // After 1.1 s of holding, the cage stands at its full height, which the later checks
        // compare against.
        AssertCage(run, 7f, 6.8f);

        // Shows that holding the button by hand is no solution: the cage is down again by the time
        // the cat is tapped. With the cup in place a press no longer moves the button, so sprite
        // and cage must read as at rest.
        run.Play("""
            release RedBtn               # let go, it drops the cage again
            wait 1.1
            tap Neko
            expect inactive ClearPanel
            drag 0 RedBtn                # the cup goes onto the button
            expect active CupItem
            press RedBtn                 # and the button takes no more presses
            wait 1.1
            release RedBtn
            """);
        Assert.Equal("Rooms/Ori/RedBtnUp", Sprite(run, "RedBtn"));
        AssertCage(run, 0.2f, 0f);
        // Taken before the ball drops, so the cup's sinking can be measured from it.
        var cupY = run.World.Find("CupItem").transform.position.Y;

        // The checks fall at 0.9 s and 1.05 s, either side of the press at 1 s. Until then the cat
        // cannot be taken and GIM9 stays 0.
        run.Play("""
            drag 0 RedBtn                # the ball lands in the cup
            expect inactive BtnGuardPanel
            expect active TekkyuAnim
            expect active CupFront
            wait 0.9
            expect sound Knock
            tap Neko
            expect inactive ClearPanel
            expect pref GIM9 0
            wait 0.15                    # 1 s after the drop the cup presses the button
            expect pref GIM9 1
            expect pref GIM8 0
            expect inactive PlayerOri
            """);
        Assert.Equal("Rooms/Ori/RedBtnDown", Sprite(run, "RedBtn"));
        // The cup rides down 0.05 with the button it stands on.
        Assert.Equal(cupY - 0.05f, run.World.Find("CupItem").transform.position.Y, 4);
        // The raised front half stands at 7, so a height under 6.9 proves that the tap below
        // reaches the cat before the cage has finished rising.
        Assert.True(Height(run, "OriFront") < 6.9f, "the cage is still rising");

        run.Play("""
            tap Neko                     # reachable through the rising cage
            expect active ClearPanel
            expect pref PLAYOKSTAGE 7
            wait 2.1
            expect active NextBtn
            """);
        // Five nulls: both the cup and the ball have been used up and the list keeps its five
        // slots.
        Assert.Equal(new string[5], GameManager.instance.ItemList);
        Assert.Contains("stage7_end", run.Events.Sent);
    }

    [Fact]
    public void TheBallAloneRollsOffAndTheCageComesDownOnThePlayer()
    {
        using var run = new GameRun();
        // Only the ball is picked up, so slot 0 holds it and it meets a button without a cup. At
        // 1.4 s it has thumped down but the button is still up.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Ori
            tap Tekkyu
            tap GetItemPanel
            drag 0 RedBtn
            expect active BtnGuardPanel
            expect active TekkyuAnim
            expect inactive CupFront
            wait 1.4
            expect sound Thump
            """);
        Assert.Equal("Rooms/Ori/RedBtnUp", Sprite(run, "RedBtn"));

        // 1.4 + 0.2 = 1.6 s, just past the press at 1.5 s.
        run.Play("""
            wait 0.2                     # the ball's weight presses the button 1.5 s after the drop
            expect sound Click
            """);
        Assert.Equal("Rooms/Ori/RedBtnDown", Sprite(run, "RedBtn"));

        // These waits reach 2.6 s and then 4.8 s after the drop. The tap on the cat in between
        // must do nothing, because the guard panel covers the scene.
        run.Play("""
            wait 1.0                     # the player goes in under the lifted cage
            expect active PlayerOri
            tap Neko                     # swallowed by the guard
            wait 2.2                     # the ball has rolled off: the button pops up, the cage drops
            expect sound Click
            expect sound Crash
            expect active Bikkuri
            """);
        Assert.Equal("Rooms/Ori/RedBtnUp", Sprite(run, "RedBtn"));

        // 4.8 + 2.6 = 7.4 s is still before the game over, and 0.3 more passes 7.5 s.
        run.Play("""
            wait 2.6
            expect inactive GameOverPanel
            expect pref GIM8 0
            wait 0.3                     # 7.5 s after the drop
            expect active GameOverPanel
            expect pref GIM8 1
            expect inactive PlayerOri
            expect inactive Neko
            expect inactive ClearPanel
            expect active BtnGuardPanel  # stays raised under the game over
            wait 2.1
            expect active GameOverNexts
            expect pref GIM9 0
            """);
        // The cage ends at the same resting heights as in the winning test before its last lift.
        AssertCage(run, 0.2f, 0f);
        Assert.Equal("PlayerImg/Default", Sprite(run, "GOPlayerImg"));
        Assert.DoesNotContain("stage7_end", run.Events.Sent);
    }

    [Fact]
    public void AClickOnTheCupsRimDropsTheCarriedBallIntoIt()
    {
        using var run = new GameRun();
        // The drag sets the cup on the button, then a tap on the slot picks the ball up so that
        // the next tap drops it.
        run.Play("set PLAYOKSTAGE 19\nstart Main Ori\n" + PickUpBoth + "\ndrag 0 RedBtn\ntap Slot0"); // the ball rides on the pointer
        var cup = EventSystem.CanvasBounds(run.World.Find("CupItem"));
        // Aims 20 units below the top edge of the cup's bounds, computed from the live object so
        // the test follows the cup if it moves. The 1.1 s wait passes the press at 1 s.
        run.Play($"""
            tapat {(int)cup.Center.X} {(int)cup.YMax - 20}
            expect active TekkyuAnim
            wait 1.1
            expect pref GIM9 1
            """);
    }

    [Fact]
    public void AFlagAlreadySeenIsLeftAsItIs()
    {
        using var run = new GameRun();
        // Losing normally turns GIM8 from 0 to 1. Starting from 2, the same ending, reached after
        // 7.5 s, must not write over it.
        run.Play("""
            set PLAYOKSTAGE 19
            set GIM8 2
            start Main Ori
            tap Tekkyu
            tap GetItemPanel
            drag 0 RedBtn
            wait 7.6
            expect active GameOverPanel
            expect pref GIM8 2
            """);
    }

    private static string Sprite(GameRun run, string name) => run.World.Find(name).GetComponent<Image>().sprite.Path;

    private static float Height(GameRun run, string name) => run.World.Find(name).transform.position.Y;

    /// <summary>The two cage halves at these world heights.</summary>
    private static void AssertCage(GameRun run, float front, float back)
    {
        // The halves sit 0.2 apart and travel together: 7 to 0.2 and 6.8 to 0 are both a drop of
        // 6.8.
        Assert.Equal(front, Height(run, "OriFront"), 3);
        Assert.Equal(back, Height(run, "OriBack"), 3);
    }
}
