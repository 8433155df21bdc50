/*
 * Tests the play-script language by running small scripts in a GameRun and comparing the failure
 * text that comes back. Covered are line numbering, expectations, the window in which a sound
 * counts as heard, the rules for "quit" and the limits of "wait". Several tests run more than one
 * script on the same run: the game carries on from where it was, while line numbers start again at
 * 1.
 */
namespace Purrzzle.Game.Tests.Play;

/// <summary>The scripted-play language itself, against the gallery and the title.</summary>
public sealed class PlayScriptTests
{
    [Fact]
    public void APassingScriptAgainstTheGalleryReportsNothing()
    {
        using var run = new GameRun();
        run.Play("""
            # the review sheet turns its pages with the arrows and the keys
            start Gallery
            expect scene Gallery
            expect active Caption
            tap NextBtn
            key Left
            wait 0.1
            """);
    }

    [Theory]
    [InlineData("start Gallery\nexpect scene Title", "line 2: expected scene Title, found scene Gallery")]
    [InlineData("start Gallery\n\n# a comment\nexpect active NoSuchThing", "line 4: expected NoSuchThing active")]
    [InlineData("start Gallery\ntap NoSuchThing", "line 2: expected an active object NoSuchThing, found none")]
    [InlineData("start Gallery\nset PLAYOKSTAGE 3", "line 2: \"set\" must come before start")]
    [InlineData("start Gallery\njump", "line 2: unknown command \"jump\"")]
    [InlineData("start Nowhere", "line 1: cannot start Nowhere")]
    [InlineData("start Gallery\nexpect text Caption Sprites 9 / 9", "line 2: expected text \"Sprites 9 / 9\"")]
    [InlineData("set PLAYOKSTAGE 2\nstart Title\nexpect pref PLAYOKSTAGE 3", "line 3: expected pref PLAYOKSTAGE = 3, found 2")]
    public void AFailingLineIsReportedWithItsNumberWhatWasExpectedAndWhatWasFound(string script, string failure)
    {
        using var run = new GameRun();
        // Only the beginning is compared, so a message may go on to say more, such as what was
        // found.
        Assert.StartsWith(failure, run.TryPlay(script));
    }

    /// <summary>
    /// The click is heard straight after the tap and still after one wait. Three further waits put
    /// it out of reach, although it was played in the same run.
    /// </summary>
    [Fact]
    public void ExpectSoundSeesWhatPlayedSinceThePreviousWait()
    {
        using var run = new GameRun();
        run.Play("""
            start Title
            wait 0.5
            tap StartBtn
            expect sound Click
            wait 0.5
            expect sound Click
            """);
        Assert.StartsWith("line 4: expected sound Click", run.TryPlay("wait 0.2\nwait 0.2\nwait 0.2\nexpect sound Click"));
    }

    private const string ToTheExitDialog = "start Title\nwait 0.5\nkey Escape\nexpect active HostExitDialog\n";

    [Theory]
    [InlineData(ToTheExitDialog + "tap HostExitYesBtn\nexpect scene Title", "line 6: the game quit before this line")]
    [InlineData(ToTheExitDialog + "tap HostExitYesBtn\nwait 1\nquit", "line 6: the game quit before this line")]
    [InlineData(ToTheExitDialog + "tap HostExitYesBtn", "line 5: the game quit during this line")]
    [InlineData(ToTheExitDialog + "tap HostExitNoBtn\nquit", "line 6: expected the game to quit, found it still running")]
    [InlineData("start Title\nquit\nwait 1", "line 2: \"quit\" must be the last line")]
    public void A_game_that_quits_fails_the_play_unless_the_script_ends_with_quit(string script, string failure)
    {
        using var run = new GameRun();
        Assert.Equal(failure, run.TryPlay(script));
    }

    [Fact]
    public void A_script_may_end_with_quit_when_quitting_is_what_it_tests()
    {
        using var run = new GameRun();
        run.Play(ToTheExitDialog + "tap HostExitYesBtn\nquit");
        Assert.True(run.World.QuitRequested);
    }

    /// <summary>
    /// Covers values that are not finite, negative, or above 600, from just over at 600.5 to 1e40,
    /// which is beyond the range of a float. The message repeats the value as the script wrote it.
    /// </summary>
    [Theory]
    [InlineData("wait Infinity", "line 1: a wait must be a finite number of seconds from 0 to 600, not Infinity")]
    [InlineData("wait NaN", "line 1: a wait must be a finite number of seconds from 0 to 600, not NaN")]
    [InlineData("wait 1e9", "line 1: a wait must be a finite number of seconds from 0 to 600, not 1e9")]
    [InlineData("wait 600.5", "line 1: a wait must be a finite number of seconds from 0 to 600, not 600.5")]
    [InlineData("wait -1", "line 1: a wait must be a finite number of seconds from 0 to 600, not -1")]
    [InlineData("wait 1e40", "line 1: a wait must be a finite number of seconds from 0 to 600, not 1e40")]
    public void A_wait_that_is_not_a_finite_time_up_to_ten_minutes_is_refused_at_once(string script, string failure)
    {
        using var run = new GameRun();
        var frames = 0;
        var play = new Purrzzle.Game.Play.PlayScript(run.World, script);
        // The script is run by hand so that what it yields can be counted: a refused wait must
        // yield nothing at all.
        foreach (var _ in play.Run()) frames++;
        // Read after the loop, since the loop is what drives the script.
        Assert.Equal(failure, play.Failure);
        Assert.Equal(0, frames);
    }

    [Fact]
    public void Expect_sound_still_sees_the_newest_sounds_after_thousands_have_played()
    {
        using var run = new GameRun();
        run.Play("start Title");
        var ticker = new Purrzzle.Engine.Core.GameObject("Ticker").AddComponent<Ticker>();
        run.Play("""
            wait 0.1
            expect sound Tick
            wait 1
            wait 1
            expect sound Tick
            """);
        // At a hundred a frame this takes more than 100 frames, so it confirms that the waits
        // really produced the flood of sounds.
        Assert.True(ticker.Played > 10_000);
        // With the ticker off, two waits must be enough for the old ticks to drop out of reach,
        // leaving no sound to find.
        ticker.enabled = false;
        Assert.StartsWith("line 3: expected sound Tick, found no sound", run.TryPlay("wait 0.1\nwait 0.1\nexpect sound Tick"));
    }

    /// <summary>Plays a hundred ticks a frame.</summary>
    private sealed class Ticker : Purrzzle.Engine.Core.Behaviour
    {
        /// <summary>
        /// The samples are all zero, so the clip is silent; the script finds it by its name.
        /// </summary>
        private static readonly Purrzzle.Engine.Audio.AudioClip Tick = new("Tick", new float[16]);
        private Purrzzle.Engine.Audio.AudioSource _source;
        public int Played;

        protected override void Update()
        {
            // Made on the first update and reused after that, so all the ticks come from one
            // source.
            _source ??= gameObject.AddComponent<Purrzzle.Engine.Audio.AudioSource>();
            for (int i = 0; i < 100; i++, Played++) _source.PlayOneShot(Tick);
        }
    }
}
