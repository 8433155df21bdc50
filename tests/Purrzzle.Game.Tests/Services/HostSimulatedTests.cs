/*
 * Plays the simulated phone host through its own pages, adverts and exit dialog, using short
 * scripts of taps, waits and expectations. A test builds a GameRun, replaces the static
 * AndroidActivity.Current when it needs a host with special settings, and then hands the script to
 * run.Play. State carries over from one Play call to the next within a run, so a later script goes
 * on where the earlier one stopped. GameOptions is static as well, so a test that changes it
 * resets it in a finally block.
 */
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

/// <summary>The simulated host behind the real bridge, played through its own buttons.</summary>
public sealed class HostSimulatedTests
{
    /// <summary>
    /// Debug goes back to false even when the test throws, whatever it was before. The flag is
    /// already on when the body builds its GameRun.
    /// </summary>
    private static void WithDebugButtons(Action test)
    {
        GameOptions.Debug = true;
        try { test(); }
        finally { GameOptions.Debug = false; }
    }

    [Theory]
    [InlineData("adverts.play", true)]
    [InlineData("adverts-no-video.play", false)]
    public void ThePlayScriptsPassAsOnTheCommandLine(string script, bool videosReady) => WithDebugButtons(() =>
    {
        using var run = new GameRun();
        AndroidActivity.Current = new SimulatedHost { VideosReady = videosReady };
        run.Play(Play.ShippedPlaysTests.Read(script));
    });

    [Fact]
    public void ASilentHostPlaysTheVideoButTheRequestKeepsWaiting() => WithDebugButtons(() =>
    {
        using var run = new GameRun();
        AndroidActivity.Current = new SimulatedHost { Answers = false };
        // The half second after closing gives a late answer time to show up as a popup or a tip.
        run.Play("""
            start Title
            tap DebugVideoBtn
            wait 5.1
            tap HostVideoCloseBtn
            wait 0.5
            expect inactive HostVideo
            expect inactive PopupView
            expect inactive Tips
            """);
        // The callback is still registered because no answer came to use it up.
        Assert.Single(SDK.Instance.RewardCallback);
    });

    [Fact]
    public void TheBackKeyClosesPagesLeavesAdvertsAndTheExitDialogQuits()
    {
        using var run = new GameRun();
        // The finally block sets the literal "1238", not the value found here.
        GameOptions.Channel = "1007";
        try
        {
            run.Play("""
                start Title
                tap MoreGamesBtn
                expect active HostMoreGames
                expect active mochimaze2
                key Escape
                expect inactive HostMoreGames
                expect inactive HostExitDialog
                tap PravacyBtn
                expect active HostPrivacy
                tap HostPageCloseBtn
                expect inactive HostPrivacy
                """);
            SDK.Instance.Inters();
            // Escape neither closes the advert nor opens the exit dialog behind it. Once the
            // advert is closed, Escape opens the dialog, closes it, and opens it again for the Yes
            // button.
            run.Play("""
                wait 0.9
                expect active HostInterstitial
                key Escape
                expect active HostInterstitial
                expect inactive HostExitDialog
                tap HostInterstitialCloseBtn
                key Escape
                expect active HostExitDialog
                key Escape
                expect inactive HostExitDialog
                key Escape
                tap HostExitYesBtn
                quit
                """);
            Assert.True(run.World.QuitRequested);

            // The next interstitial is ready only after a pause.
            Assert.False(AndroidActivity.Current.getIntersFlag());
            // Turns seconds into steps at 60 a second, plus one to pass the limit: 30 seconds
            // would give 1801 steps.
            run.Step((int)(SimulatedHost.InterstitialCooldown * 60) + 1);
            Assert.True(AndroidActivity.Current.getIntersFlag());
        }
        finally { GameOptions.Channel = "1238"; }
    }

    [Fact]
    public void UnknownRequestsAreIgnoredWithALogLine()
    {
        using var run = new GameRun();
        run.Play("start Title");
        AndroidActivity.Current.ReciveMessageFromGame(99, "what");
        // This request is judged by its effect: no HostBanner object may exist afterwards.
        AndroidActivity.Current.ReciveMessageFromGame(4, "7");
        Assert.Contains(run.Logs, l => l.Contains("request 99"));
        Assert.Null(run.World.Find("HostBanner"));
    }

    [Theory]
    [InlineData("mochimaze2", "Mochimaze 2")]
    [InlineData("inkbird", "Inkbird")]
    [InlineData("", "")]
    public void GamesAreListedUnderReadableNames(string scheme, string shown) => Assert.Equal(shown, HostScreens.DisplayName(scheme));
}
