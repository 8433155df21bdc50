/*
 * Plays the mouse hole room: the hand caught in the traps, the rod route to the clear, the curtain
 * covering the rod, and a retry. What a tap on Ana does depends on the traps: with them there it
 * ends the stage, and once the rod has brought them out it draws the cat. HandCaught holds the
 * losing sequence and is appended where the traps should be in place. GIM2 records the game over
 * and GIM3 the traps brought out.
 */
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The mouse hole: a hand in the hole with the traps there ends the stage; the curtain's tension rod
/// poked in brings the traps out, and then the hand draws the cat out.
/// </summary>
public sealed class NezuToriWalkthrough
{
    /// <summary>
    /// Needs a started room with the traps in the hole and GIM2 still at 0. The game over is due
    /// 4.5 s after the tap, so the checks at 4.4 and 4.6 s enclose it.
    /// </summary>
    private const string HandCaught = """
        tap Ana
        expect active BtnGuardPanel
        expect active PlayerWrap
        wait 4.4                     # the traps snap 3 s after the tap, the game over comes 1.5 s later
        expect active HandTrap0
        expect active HandTrap1
        expect active BikkuriIcon
        expect sound Knock
        expect inactive GameOverPanel
        expect pref GIM2 0
        wait 0.2
        expect active GameOverPanel
        expect pref GIM2 1
        expect inactive PlayerWrap
        expect active BtnGuardPanel  # stays raised under the game over
        wait 2.1
        expect active GameOverNexts
        """;

    [Fact]
    public void ReachingIntoTheHoleWithTheTrapsThereEndsTheStage()
    {
        using var run = new GameRun();
        // The line breaks are written out because HandCaught begins directly with a command, which
        // would otherwise join the start line.
        run.Play("set PLAYOKSTAGE 19\nstart Main NezuTori\n" + HandCaught);

        var player = run.World.Find("GOPlayerImg");
        Assert.Equal("PlayerImg/PlayerNezumitori", player.GetComponent<Image>().sprite.Path);
        Assert.Equal(1.2f, player.transform.localScale.X);
        Assert.Equal(0, run.Pref("GIM3"));
        Assert.DoesNotContain("stage3_end", run.Events.Sent);
    }

    [Fact]
    public void TheRodBringsTheTrapsOutAndTheHandDrawsTheCatOut()
    {
        using var run = new GameRun();
        // Two guarded sequences. After the rod's drop the checks at 6.4 and 6.6 s enclose its end
        // at 6.5 s, and after the later tap on Ana those at 3.4 and 3.6 s enclose the 3.5 s mark.
        // The taps in between are there to be swallowed: they must neither send the hand in nor
        // take the cat.
        run.Play("""
            set PLAYOKSTAGE 2
            start Main NezuTori
            tap RightWindow              # the window opens and closes on its own
            wait 0.5
            expect active Breeze
            tap RightWindow
            wait 0.5
            expect inactive Breeze
            tap Curtain
            expect sound Swish
            tap TsuppariBou              # the rod takes the curtain down with it
            expect inactive TsuppariBou
            expect inactive Curtain
            expect active GetItemPanel
            tap GetItemPanel
            drag 0 Ana
            expect active BtnGuardPanel
            expect active TsuppariWrap
            wait 3.1
            expect active RodTrap0
            expect active RodTrap1
            expect sound Knock
            tap Ana                      # swallowed by the guard
            wait 3.3                     # the rod is out 6.5 s after the drop
            expect active BtnGuardPanel
            expect inactive PlayerWrap
            expect pref GIM3 0
            wait 0.2
            expect inactive BtnGuardPanel
            expect inactive TsuppariWrap
            expect pref GIM3 1
            expect pref GIM2 0
            tap Ana
            expect active PlayerWrap
            wait 1.6
            expect active Neko
            tap Neko                     # swallowed by the guard while the cat comes out
            wait 1.8                     # the cat can be taken 3.5 s after the tap
            expect active BtnGuardPanel
            wait 0.2
            expect inactive BtnGuardPanel
            expect inactive PlayerWrap
            """);
        // A new array holds five nulls, so this says that the rod is used up and the strip is
        // empty.
        Assert.Equal(new string[5], GameManager.instance.ItemList);

        // A tap on the hole beside the cat finds nothing more to reach for.
        var cat = run.World.Find("Neko").transform;
        // Kept to show that the next tap does not draw the cat out again and move it.
        var restY = cat.position.Y;
        // The tap point is worked out from the hole's own bounds, 12 and 40 units from their X and
        // Y, so that it lands on the hole beside the cat.
        var beside = EventSystem.CanvasBounds(run.World.Find("Ana"));
        run.Play($"""
            tapat {(int)beside.X + 12} {(int)beside.Y + 40}
            expect inactive BtnGuardPanel
            expect inactive ClearPanel
            """);
        Assert.Equal(restY, cat.position.Y);
        run.Play("""
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 3
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage3_end", run.Events.Sent);
    }

    [Fact]
    public void TheRodShowsOnlyWhileTheCurtainIsOpen()
    {
        using var run = new GameRun();
        // Taps on the curtain toggle it: the first opens it, the second shuts it, and the third,
        // aimed at the rod, lands on the closed curtain and opens it once more.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main NezuTori
            tap Curtain
            tap Curtain
            tap TsuppariBou              # the closed curtain covers the rod: this tap opens it again
            expect active TsuppariBou
            expect active Curtain
            expect inactive GetItemPanel
            """);
        var stage = run.World.FindFirst<Stages.StageNezuTori>();
        Assert.True(stage.CurtainOpenFlag);
        // The curtain shows and hides the rod through the Image's enabled flag, which a check for
        // an active object would not reveal.
        Assert.True(stage.TsuppariItem.GetComponent<Image>().enabled);
        run.Play("tap Curtain");
        Assert.False(stage.TsuppariItem.GetComponent<Image>().enabled);
    }

    [Fact]
    public void ClearedTrapsAreBackInTheHoleOnTheNextPlay()
    {
        using var run = new GameRun();
        // The 6.6 s let the rod finish, so the traps are out and GIM3 is stored before the retry.
        // HandCaught can then pass only if the restarted room has its traps back, since a hand in
        // the cleared hole would draw the cat out instead.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main NezuTori
            tap Curtain
            tap TsuppariBou
            tap GetItemPanel
            drag 0 Ana
            wait 6.6
            expect pref GIM3 1
            tap MenuBtn
            tap MenuRetryBtn
            wait 1
            expect scene Main
            """ + "\n" + HandCaught);
    }
}
