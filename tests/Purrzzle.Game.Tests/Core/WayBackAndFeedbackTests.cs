/*
 * Checks that Escape leads out of each situation tried here, that the cursor tells what can be
 * tapped, and that a misused item is answered with a shake and a sound. The tests are scripts run
 * by a GameRun, where a key, tap or drag is followed by expect lines. Progress is preset with
 * PLAYOKSTAGE so that a late stage can be started directly.
 */
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

/// <summary>Escape always offers a way back; the pointer shows what takes a tap; a wrong use says so.</summary>
public sealed class WayBackAndFeedbackTests
{
    [Fact]
    public void EscapeClosesTheTutorialAsItsCloseButtonDoes()
    {
        using var run = new GameRun();
        run.Play("""
            start Main Fukuro
            expect active TutolialPanel
            key Escape
            expect inactive TutolialPanel
            expect active VelmoraTutolialPanel
            expect inactive MenuPanel
            """);
        // The same event as the close button sends, so that leaving by key is also reported as the
        // end of the tutorial.
        Assert.Contains("guide_end", run.Events.Sent);
    }

    /// <summary>
    /// One case ends in a clear and the other in a lost quiz, each with its own group of buttons.
    /// The first Escape comes before they show and must do nothing; the second, 2.5 seconds later,
    /// must lead away.
    /// </summary>
    [Theory]
    [InlineData("""
        set PLAYOKSTAGE 1
        start Main Fukuro
        tap Fukuro
        tap Neko
        """, "ClearNexts")]
    [InlineData("""
        set PLAYOKSTAGE 19
        start Main Millionaire
        tap AnswerBtn0
        tap ConfirmBtn
        wait 2.6
        """, "GameOverNexts")]
    public void OnTheClearAndGameOverScreensEscapeLeadsToTheStageSelectOnceTheButtonsShow(string toTheEnd, string buttons)
    {
        using var run = new GameRun();
        // The blank first line of the raw string supplies the line break between the last command
        // of toTheEnd and key Escape; without it the two would run together.
        run.Play(toTheEnd + """

            key Escape
            wait 1
            expect scene Main
            """ + $"\nexpect inactive {buttons}\nwait 1.5\nexpect active {buttons}\nkey Escape\nwait 1\nexpect scene StageSelect");
    }

    [Fact]
    public void InTheQuizWhichHidesThePlayButtonsEscapeOpensTheStageMenu()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Millionaire
            expect inactive GameUIs
            key Escape
            expect active MenuPanel
            key Escape
            expect inactive MenuPanel
            tap AnswerBtn0
            tap ConfirmBtn
            key Escape                  # the wrong answer is on its way: no menu to slip out by
            expect inactive MenuPanel
            """);
    }

    [Fact]
    public void TheHandShowsOverWhatTakesATapAndTheArrowElsewhere()
    {
        using var run = new GameRun();
        // The pointer stays where the last tap left it, and what lies topmost there decides the
        // cursor. That is why it turns to an arrow over MenuBtn as soon as the menu covers it.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Crane
            tapat 0 -980                 # below the strip: nothing there
            expect cursor arrow
            tap Crane
            expect cursor hand
            tap MenuBtn
            expect active MenuPanel
            expect cursor arrow          # the menu's backdrop lies over the button now
            tap MenuCloseBtn
            """);
    }

    [Fact]
    public void AnItemUsedWhereItDoesNothingShakesBackIntoItsSlotWithTheWrongSound()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Crane
            """);
        var gm = GameManager.instance;
        // Puts the item straight into slot 0 instead of playing for it; ResetItemList then brings
        // the slots in line with the list.
        gm.ItemList[0] = "Bat";
        gm.ResetItemList();
        var slot = gm.ItemListPos[0].transform;
        // Taken before the first drag, as the slot is still off its place when that drag's script
        // ends.
        var rest = slot.localPosition;
        run.Play("""
            drag 0 Crane
            expect sound Wrong
            """);
        // A wrong use must not consume the item.
        Assert.Equal("Bat", gm.ItemList[0]);
        Assert.NotEqual(rest, slot.localPosition); // shaking
        run.Play("drag 0 Crane"); // picked up again while it shakes: it leaves from its place and comes back to it
        run.Play("wait 0.5");
        // The second drag began in mid-shake. Had it taken the shaken position as its home, the
        // slot would now rest beside its place.
        Assert.Equal(rest, slot.localPosition);
        Assert.Equal(2, run.World.Audio.Played.Count(p => p.Clip == "Wrong"));
    }
}
