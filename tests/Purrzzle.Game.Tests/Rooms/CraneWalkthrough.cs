/*
 * Plays the crane stage through its win and its two losses by feeding a GameRun scripts of player
 * actions, waits and expectations. Each test owns one run, and time adds up across its Play calls,
 * so changing one wait shifts the moment at which later checks happen. Between scripts, the tests
 * read StageCrane's counters and the cat's transform, for facts that the scripts leave unchecked.
 * BothPlays holds the two coin plays that the loss tests use as a lead-in, while the winning test
 * spells the same plays out to check their inner steps.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The crane game: two real coins make the claw lift the cat and drop it again; five taps then rock
/// it out of the prize hole and a sixth breaks the machine; the chocolate coin blows the machine up.
/// </summary>
public sealed class CraneWalkthrough
{
    // A play ends 2 s (the coin going in) + 2 s + the hold (1.4 s, then 1.7 s) + 1.3 s after the drop.
    private const string BothPlays = """
        set PLAYOKSTAGE 19
        start Main Crane
        tap Cushion
        wait 1.1
        tap Coin0
        tap GetItemPanel
        tap Coin1
        tap GetItemPanel
        drag 0 Crane
        wait 6.8
        drag 0 Crane
        wait 7.1
        expect inactive BtnGuardPanel
        """;

    /// <summary>
    /// Needs a script with "start Main Crane" to have run first, because the stage is looked up in
    /// the world as it stands at the call.
    /// </summary>
    private static StageCrane Stage(GameRun run) => run.World.FindFirst<StageCrane>();

    [Fact]
    public void TwoPlaysThenFiveTapsRockTheCatOutAndItClearsTheLastStage()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Crane
            tap Crane
            tap Crane
            tap Crane              # before any play: a thump and a shake, nothing more
            wait 0.2
            expect sound Thump
            """);
        // The stage and the cat's transform are fetched once and kept over later scripts. The cat
        // changes parents during a play, so holding the transform lets the same object be followed
        // from machine to arm and back.
        var stage = Stage(run);
        var cat = stage.InNeko.transform;
        var catAtStart = cat.position;
        Assert.Equal(new Vector3(-150, 10, 0), stage.CraneObj.transform.localPosition); // quick taps leave it in place
        Assert.Equal(0, stage.TapCraneNum);
        Assert.Equal(catAtStart, cat.position);

        run.Play("""
            tap Cushion
            expect inactive Glint
            wait 1.1
            tap Coin0
            tap GetItemPanel
            tap Coin1
            tap GetItemPanel
            drag 0 Crane
            expect active BtnGuardPanel
            wait 0.5
            expect sound Coin
            wait 3.55              # the claw closes on the cat 4 s after the coin
            """);
        // 0.5 + 3.55 puts this check 4.05 s after the coin, just past the grab at 4 s. Being
        // carried shows as parenting: the cat now hangs under the arm, and the play has already
        // been counted.
        Assert.Same(stage.Arm.transform, cat.parent);
        Assert.Equal(1, stage.PlayCraleNum);
        run.Play("""
            tap Crane              # taken by the guard
            wait 1.4               # let go 1.4 s after the grab
            """);
        // At 5.45 s, just after the release at 5.4 s, the cat is back under the machine as its
        // first child. Being more than 0.1 above the bottom mark proves that it is still falling,
        // not already landed.
        Assert.Same(stage.CraneObj.transform, cat.parent);
        Assert.Equal(0, cat.GetSiblingIndex());
        Assert.True(cat.position.Y > stage.CraneBottomPos.transform.position.Y + 0.1f);
        run.Play("""
            wait 1.15
            expect active BtnGuardPanel
            wait 0.1               # 6.7 s after the coin
            expect inactive BtnGuardPanel
            """);
        // The play has ended at 2 + 2 + 1.4 + 1.3 = 6.7 s. The cat rests on the bottom mark, over
        // 0.2 further left than it began, and the tap made under the guard has not been counted.
        Assert.Equal(stage.CraneBottomPos.transform.position.Y, cat.position.Y, 3);
        Assert.True(cat.position.X < catAtStart.X - 0.2f);
        Assert.Equal(0, stage.TapCraneNum);

        // The longer hold makes this play last 2 + 2 + 1.7 + 1.3 = 7.0 s, so the guard is checked
        // on both sides of that moment, at 6.95 s and 7.05 s.
        run.Play("""
            drag 0 Crane
            wait 6.95
            expect active BtnGuardPanel
            wait 0.1               # the second play holds the cat 0.3 s longer
            expect inactive BtnGuardPanel
            """);
        Assert.Equal(2, stage.PlayCraleNum);
        // Both coins are spent, leaving the five item slots empty.
        Assert.Equal(new string[5], GameManager.instance.ItemList);

        // Each counted tap nudges the cat 0.02 to the left (in the machine's canvas units, which
        // also shake) and tips it 2 degrees.
        var beforeTaps = cat.localPosition;
        // 192 canvas units make one world unit, so a tap shifts the cat 0.02 * 192 = 3.84 to the
        // left: after the fourth it is 15.36 from its start and tipped 8 degrees. The fifth tap
        // stays out of the loop because it hides this cat instead of nudging it.
        for (int tap = 1; tap <= 4; tap++)
        {
            run.Play("tap Crane");
            Assert.Equal(tap, stage.TapCraneNum);
            Assert.Equal(beforeTaps.X - 0.02f * 192 * tap, cat.localPosition.X, 2);
            Assert.Equal(2f * tap, cat.localEulerAngles.Z, 2);
        }
        // Each ending has its own flag: GIM31 is set by this one, while GIM29 (chocolate coin) and
        // GIM30 (broken machine) must stay 0. The first tap on Neko comes 3.3 s after the fifth
        // tap and is refused; the next comes at 3.5 s and clears the stage.
        run.Play("""
            tap Crane              # the fifth tap tips the cat into the prize hole
            expect inactive InNeko
            wait 3.3
            expect sound Meow      # out of the prize door and onto the rug
            expect active Neko
            tap Neko               # not yet: the stage lets it be taken 3.5 s after the tap
            expect inactive ClearPanel
            wait 0.2
            tap Neko
            expect active ClearPanel
            expect pref GIM31 1
            expect pref GIM29 0
            expect pref GIM30 0
            expect pref PLAYOKSTAGE 20
            wait 2.1
            expect inactive NextBtn
            wait 1.9               # the last stage goes on to the ending
            expect scene BlackHub
            wait 1.5
            expect scene Ending
            """);
        Assert.Contains("stage20_end", run.Events.Sent);
    }

    /// <summary>
    /// The false row starts on an untouched machine and the true row after both real plays, so the
    /// explosion is shown not to depend on the number of plays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChocolateCoinBlowsTheMachineUpWhateverTheCount(bool afterBothPlays)
    {
        using var run = new GameRun();
        // The blank first line of the appended script is needed: neither lead-in ends with a line
        // break, so without it "tap CoinFake" would join the last command. The coin is in slot 0
        // for both rows, since the real plays have used up their coins.
        run.Play((afterBothPlays ? BothPlays : "set PLAYOKSTAGE 19\nstart Main Crane") + """

            tap CoinFake
            tap GetItemPanel
            drag 0 Crane
            expect active BtnGuardPanel
            wait 2.95
            expect pref GIM29 0
            expect inactive CraneBreakObj
            wait 0.1               # the bang, 3 s after the coin went in
            expect pref GIM29 1
            expect active CraneBreakObj
            expect sound Boom
            expect inactive Police
            wait 2
            expect active Police
            """);
        // The transform is taken while the police are in view, 2.05 s after the bang; one second
        // later they must stand at X 0.5, which pins their movement as well as their appearance.
        var police = Stage(run).Police.transform;
        run.Play("wait 1");
        Assert.Equal(0.5f, police.position.X, 3);
        run.Play("""
            wait 0.9
            expect inactive GameOverPanel
            wait 0.1               # the police leave 4 s after the bang, and the stage is lost
            expect inactive Police
            expect active GameOverPanel
            expect active BtnGuardPanel
            wait 2.1
            expect active GameOverNexts
            expect pref GIM30 0
            expect pref GIM31 0
            expect pref PLAYOKSTAGE 19
            """);
        // The end event belongs to a cleared stage, so a loss must not send it.
        Assert.DoesNotContain("stage20_end", run.Events.Sent);
    }

    [Fact]
    public void ASixthTapWhileTheCatFallsBreaksTheMachine()
    {
        using var run = new GameRun();
        // The sixth tap lands 1.8 s after the fifth, inside the 3.5 s before the cat may be taken.
        // The seventh meets the guard, and the last wait ends 3.6 s after the fifth tap, just past
        // that limit.
        run.Play(BothPlays + """

            tap Crane
            tap Crane
            tap Crane
            tap Crane
            tap Crane
            expect inactive InNeko
            wait 1.8
            expect active Neko
            tap Crane              # one too many
            expect pref GIM30 1
            expect active CraneBreakObj
            expect active BtnGuardPanel
            expect inactive Neko
            tap Crane              # the guard takes it
            wait 1.8
            """);
        var stage = Stage(run);
        Assert.Equal(6, stage.TapCraneNum);
        Assert.True(GameManager.instance.NekoGetFlag); // the fall still ends, with the cat gone
        // The game over panel is checked 1.8 + 2.3 = 4.1 s after the sixth tap, and the cat must
        // still be hidden although its fall has finished.
        run.Play("""
            expect inactive Neko
            wait 2.3
            expect active GameOverPanel
            wait 2.1
            expect active GameOverNexts
            expect pref GIM29 0
            expect pref GIM31 0
            """);
        Assert.Equal(6, stage.TapCraneNum);
        Assert.DoesNotContain("stage20_end", run.Events.Sent);
    }
}
