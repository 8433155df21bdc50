/*
 * Plays the picture book stage to its win, to its loss, and through gestures that must do nothing.
 * The book opens on page 3, so three turns back reach the cat on page 0 and three turns on reach
 * the monster on page 6. Each turn raises the guard for a moment, which is why the scripts wait
 * 0.2 s before the next gesture.
 */
namespace Purrzzle.Game.Tests.Rooms;

/// <summary>The picture book: swipes turn pages, the cat is three pages back, the monster three pages on.</summary>
public sealed class EhonWalkthrough
{
    [Fact]
    public void TurningBackFindsTheCatOnTheFirstPage()
    {
        using var run = new GameRun();
        // All three turns here go back, by swipe, by corner and by swipe again, taking the book
        // from page 3 to 0. On page 0 neither way may start a turn, which shows in the guard
        // staying down.
        run.Play("""
            set PLAYOKSTAGE 18
            start Main Ehon
            wait 0.1
            expect inactive ItemList     # the room uses no items
            expect active Page3
            swipe Ehon 2                 # to the right: one page back
            expect active MekuriPage     # mid-turn, and nothing else can be tapped
            expect active MekuriLeft2
            expect active MekuriRight2
            expect active BtnGuardPanel
            tap BackPage                 # swallowed by the guard
            wait 0.2
            expect sound PageTurn
            expect active Page2
            expect inactive MekuriPage
            expect inactive BtnGuardPanel
            tap BackPage                 # the folded corner turns back too
            wait 0.2
            expect active Page1
            swipe Ehon 1.6
            wait 0.2
            expect active Page0
            tap BackPage                 # nothing before the first page
            expect inactive BtnGuardPanel
            swipe Ehon 2
            expect inactive BtnGuardPanel
            expect active Page0
            tap Neko
            expect pref GIM28 1
            expect pref GIM27 0
            expect active ClearPanel
            expect pref PLAYOKSTAGE 19
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage19_end", run.Events.Sent);
    }

    [Fact]
    public void TheMonsterPageEndsTheStage()
    {
        using var run = new GameRun();
        // Starting with PLAYOKSTAGE at 19 lets the end of the script show that a loss leaves the
        // progress as it was.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Ehon
            swipe Ehon -2                # to the left: one page on
            wait 0.2
            expect active Page4
            swipe Ehon -2
            wait 0.2
            expect active Page5
            swipe Ehon -2
            wait 0.2                     # the monster's page shows 0.1 s after the swipe
            expect active Page6
            expect active BtnGuardPanel
            """);
        // The resting height is read 0.2 s after the last swipe, before the monster has sunk; the
        // later check measures from this value, so it must be taken ahead of the next wait.
        var monster = run.World.Find("Page6").transform;
        float restY = monster.localPosition.Y;
        run.Play("""
            wait 1
            expect sound Monster
            wait 0.6
            expect inactive GameOverPanel
            """);
        // 192 canvas units equal one world unit; the half unit of tolerance allows for the page
        // not stopping exactly there. This is 0.2 + 1 + 0.6 = 1.8 s after the swipe.
        Assert.Equal(restY - 192, monster.localPosition.Y, 0.5f); // one world unit lower
        run.Play("""
            wait 1.6                     # 3.4 s after the swipe: still the monster
            expect inactive GameOverPanel
            wait 0.3
            expect active GameOverPanel
            expect inactive Page6
            expect active BtnGuardPanel  # stays raised after a game over
            expect pref GIM27 1
            expect pref GIM28 0
            expect pref PLAYOKSTAGE 19
            wait 2.1
            expect active GameOverNexts
            """);
        Assert.DoesNotContain("stage19_end", run.Events.Sent);
    }

    [Fact]
    public void GesturesThatTurnNoPage()
    {
        using var run = new GameRun();
        // A swipe of 1.4 is refused while the winning test turns a page with 1.6, so the two tests
        // together hold the limit between those lengths, in both directions.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Ehon
            swipe Ehon -1.4              # too short either way
            swipe Ehon 1.4
            press BackPage               # a press that began off the book
            release Page3
            wait 0.2
            expect active Page3
            expect inactive BtnGuardPanel
            expect pref GIM27 0
            expect pref GIM28 0
            """);
        // The stage's own page number is checked too, so a turn that changed the count without
        // showing another page would fail.
        Assert.Equal(3, run.World.FindFirst<Stages.StageEhon>().PageNum);
    }
}
