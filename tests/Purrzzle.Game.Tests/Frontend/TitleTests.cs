/*
 * Checks the title scene: where its privacy button lies, the stored time of the first play, the
 * report sent on the second day, and its start, notice and developer buttons. Tests of what the
 * player does run the whole scene by script, while those of single methods use Bare, which gives a
 * lone Title component and a recorder for the two tracking services. Time comes from two static
 * clocks, Title.Now for the first play and the second day and VelmoraUtils.Now for telling new
 * players from returning ones. Tests replace them freely and Dispose restores both.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;
using Purrzzle.Game.Tests.Core;

namespace Purrzzle.Game.Tests.Frontend;

public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// Both clocks are saved as the test instance is constructed, before its body runs.
    /// </summary>
    private readonly Func<DateTime> _titleClock = Title.Now, _publisherClock = VelmoraUtils.Now;

    public void Dispose()
    {
        Title.Now = _titleClock;
        VelmoraUtils.Now = _publisherClock;
        // The debug switch is static too and would otherwise stay on for later tests.
        GameOptions.Debug = false;
    }

    /// <summary>Tracking and attribution kept apart from the analytics events.</summary>
    private sealed class Reports : ITracking, IAttribution
    {
        /// <summary>
        /// One list for both services keeps the order of reports between them; the prefix tells
        /// which service each went to.
        /// </summary>
        public List<string> Sent { get; } = new();
        /// <summary>
        /// Implemented explicitly because both interfaces have a TrackEvent taking a string: a
        /// single public method would serve both and could not tell them apart.
        /// </summary>
        void ITracking.TrackEvent(string name) => Sent.Add("tracking " + name);
        void IAttribution.TrackEvent(string token) => Sent.Add("attribution " + token);
    }

    /// <summary>
    /// Gives a Title on an otherwise empty object, without the scene's buttons, so tests call its
    /// methods directly. The caller must dispose the run.
    /// </summary>
    private static (GameRun Run, Title Title, Reports Reports) Bare()
    {
        var run = new GameRun();
        var reports = new Reports();
        GameServices.Tracking = reports;
        GameServices.Attribution = reports;
        return (run, new GameObject("Title").AddComponent<Title>(), reports);
    }

    /// <summary>
    /// The minutes are there to be lost: only year, month, day and hour are stored.
    /// </summary>
    private static readonly DateTime FirstPlay = new(2019, 3, 7, 14, 5, 0);

    // ---- start-up -----------------------------------------------------------------------------

    /// <summary>The tablet's offset (-80) would take the button past the bottom edge: it goes as far as the edge.</summary>
    [Theory]
    [InlineData("iPhone11,2", 60)]
    [InlineData("iPad8,1", -40)]
    [InlineData("iPad8,1 iPhone11,2", 60)]
    [InlineData("Pixel 7", 0)]
    public void ThePrivacyButtonMovesForNotchedPhonesAndTabletsAndStaysOnTheScreen(string model, float offset)
    {
        using var run = new GameRun();
        run.Play($"""
            device {model}
            start Title
            """);
        // The button's own place is -860, so a notched phone has it at -800 and a tablet at -900.
        // When a model string names both, the phone's offset is used.
        Assert.Equal(-860 + offset, run.World.Find("PravacyBtn").transform.localPosition.Y, 2);
    }

    // ---- first play and the second day --------------------------------------------------------

    [Fact]
    public void TheFirstVisitStoresTheFirstPlayTimeOnceAndSaysSo()
    {
        // Set before the scene starts, because opening the title is what stores the time.
        Title.Now = () => FirstPlay;
        using var run = new GameRun();
        run.Play("start Title");
        Assert.Equal("2019,3,7,14", run.World.Prefs.GetString("FIRST_PLAY_TIME"));
        Assert.Equal(new[] { "ship_level/level1" }, run.Events.Sent);

        // Two days later the time is saved once more directly, and then the title is opened again
        // from the stage select. Neither may overwrite the first value or repeat the event.
        Title.Now = () => FirstPlay.AddDays(2);
        run.World.FindFirst<Title>().SaveFirstPlayTime();
        run.Play("""
            tap StartBtn
            wait 0.8
            tap BackBtn
            wait 0.6
            expect scene Title
            """);
        Assert.Equal("2019,3,7,14", run.World.Prefs.GetString("FIRST_PLAY_TIME"));
        Assert.Single(run.Events.Sent, "ship_level/level1");
    }

    [Theory]
    [InlineData("2019-03-07 14:05", "2019-03-07 23:59", false, false)]  // the same day
    [InlineData("2019-03-07 14:05", "2019-03-08 00:00", true, true)]    // the next day at any hour
    [InlineData("2019-03-07 14:05", "2019-03-08 09:30", true, true)]
    [InlineData("2019-03-07 14:05", "2019-03-08 23:59", true, true)]
    [InlineData("2019-03-07 23:50", "2019-03-08 00:10", true, true)]    // counted from midnight, not from the hour
    [InlineData("2019-02-28 22:00", "2019-03-01 01:00", true, true)]
    [InlineData("2019-12-31 23:00", "2020-01-01 00:05", true, true)]
    [InlineData("2019-03-07 14:05", "2019-03-09 00:00", false, true)]   // two days on: settled silently
    [InlineData("2019-03-07 14:05", "2019-03-10 09:00", false, true)]   // three days on
    [InlineData("2019-03-07 14:05", "2019-03-06 20:00", false, false)]  // the clock was set back
    [InlineData(null, "2019-03-08 10:00", false, true)]                 // nothing stored: 1970 is long ago
    public void TheSecondDayIsReportedOnlyOnTheCalendarDayAfterTheFirstPlay(string first, string now, bool reported, bool settled)
    {
        var (run, title, reports) = Bare();
        using (run)
        {
            // A null row stores nothing, so the check has to cope with a missing time.
            if (first != null)
            {
                Title.Now = () => DateTime.Parse(first);
                title.SaveFirstPlayTime();
            }
            Title.Now = () => DateTime.Parse(now);
            // Cleared so that the lines read below come from this one check.
            run.Logs.Clear();
            // The outcome follows the difference in calendar days: 0 or less leaves the question
            // open, exactly 1 reports and settles, 2 or more settles without a report. From 23:50
            // to 00:10 is only twenty minutes but counts as 1.
            title.CheckPlaySecondDay();

            Assert.Equal(reported ? new[] { "tracking event_6", "attribution tq5vjh" } : Array.Empty<string>(), reports.Sent);
            Assert.Equal(settled ? 1 : 0, run.Pref("CHECKED_PAY_SECOND_DAY"));
            // Cuts off the six characters of the "Info: " prefix.
            var lines = run.Logs.Where(l => l.StartsWith("Info: CheckPlaySecondDay")).Select(l => l[6..]).ToList();
            // The first three lines and the fourth with the day count come whether or not there is
            // a report, so they show that the check ran as far as the comparison.
            Assert.Equal(new[] { "CheckPlaySecondDay", "CheckPlaySecondDay 111", "CheckPlaySecondDay 222" }, lines.Take(3));
            Assert.StartsWith("CheckPlaySecondDay (d2-d1).Days = ", lines[3]);
            Assert.Equal(reported, lines.Contains("CheckPlaySecondDay Do report playsecondday"));

            // Settled: later checks only say that they ran. Not settled: the next one checks again.
            run.Logs.Clear();
            // One day further on, a row that started on the same day is now on day 1, while the
            // one whose clock was set back has only reached day 0.
            Title.Now = () => DateTime.Parse(now).AddDays(1);
            title.CheckPlaySecondDay();
            var again = run.Logs.Where(l => l.StartsWith("Info: CheckPlaySecondDay")).ToList();
            if (settled)
            {
                // A settled check stops after its first line, so the two reports are not sent
                // again.
                Assert.Equal(new[] { "Info: CheckPlaySecondDay" }, again);
                Assert.Equal(reported ? 2 : 0, reports.Sent.Count);
            }
            else
            {
                // The unsettled rows end differently on this second check, so only the number of
                // lines is tested: four or more mean that it compared the days again.
                Assert.True(again.Count >= 4);
            }
        }
    }

    [Fact]
    public void TheSecondDayCheckOnTheFirstDayWaitsForTheNextCall()
    {
        var (run, title, reports) = Bare();
        using (run)
        {
            Title.Now = () => FirstPlay;
            title.SaveFirstPlayTime();
            title.CheckPlaySecondDay();
            Title.Now = () => FirstPlay.AddHours(20);   // 10:05 on the next day
            title.CheckPlaySecondDay();
            title.CheckPlaySecondDay();
            // Of the three calls, the first is too early, the second reports to both services and
            // the third finds the matter settled.
            Assert.Equal(new[] { "tracking event_6", "attribution tq5vjh" }, reports.Sent);
            Assert.Equal(1, run.Pref("CHECKED_PAY_SECOND_DAY"));
        }
    }

    [Theory]
    [InlineData("2019,3")]
    [InlineData("abc,3,7,14")]
    [InlineData("2019,13,40,14")]
    public void AnUnreadableFirstPlayTimeSkipsTheCheckWithAWarning(string stored)
    {
        var (run, title, reports) = Bare();
        using (run)
        {
            // Written straight to the prefs, as SaveFirstPlayTime would not produce such values:
            // too few parts, a year that is no number, and a month 13 with a day 40.
            run.World.Prefs.SetString("FIRST_PLAY_TIME", stored);
            Title.Now = () => FirstPlay;
            title.CheckPlaySecondDay();
            Assert.Empty(reports.Sent);
            // The check is not marked as settled, so an unreadable time does not close the
            // question for good.
            Assert.Equal(0, run.Pref("CHECKED_PAY_SECOND_DAY"));
            Assert.Contains(run.Logs, l => l.StartsWith("Warning: CheckPlaySecondDay"));
        }
    }

    // ---- buttons ------------------------------------------------------------------------------

    [Fact]
    public void StartFadesToTheStageSelectOnceAndCountsEveryTap()
    {
        using var run = new GameRun();
        run.Play("start Title");
        var loads = new List<string>();
        run.World.Scenes.Loaded += s => loads.Add(s.name);
        // Drops the first-visit event, and the load of the title came before the subscription
        // above, so both lists hold only what the taps cause.
        run.Events.Sent.Clear();
        // The second tap falls within the fade, which is still running at 0.2 seconds. The last
        // wait leaves time for a second load to show up if that tap had started one.
        run.Play("""
            tap StartBtn
            wait 0.1
            tap StartBtn
            wait 0.1
            expect scene Title
            wait 0.4
            expect scene StageSelect
            wait 0.5
            """);
        Assert.Equal(new[] { "StageSelect" }, loads);
        Assert.Equal(new[] { "start_click_new", "start_click_new" }, run.Events.Sent);
    }

    [Fact]
    public void AReturningPlayersStartIsCountedAsRegular()
    {
        using var run = new GameRun();
        // A little over one day ahead is enough to count as a returning player.
        VelmoraUtils.Now = () => DateTime.Now.AddDays(1).AddMinutes(1);
        run.Play("""
            start Title
            tap StartBtn
            """);
        // Only the last event is compared, because opening the title has already sent one.
        Assert.Equal("start_click_regular", run.Events.Sent[^1]);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 5, 6)]
    [InlineData(2, 3, 18)]
    [InlineData(2, 25, 18)]
    [InlineData(4, 7, 7)]
    [InlineData(-1, 7, 7)]
    public void TheDeveloperButtonsChangeTheUnlockedStages(int key, int before, int after)
    {
        var (run, title, _) = Bare();
        using (run)
        {
            run.World.Prefs.SetInt("PLAYOKSTAGE", before);
            // Key 1 adds one to the stored number, key 2 sets it to 18 whether it was lower or
            // higher, and the keys 4 and -1 leave it alone.
            title.DebugBtn(key);
            Assert.Equal(after, run.Pref("PLAYOKSTAGE"));
        }
    }

    [Fact]
    public void TheDeveloperButtonThatClearsTheStoreRelocksEverythingAndBringsBackTheTutorial()
    {
        // Switched on before the title starts, since the script taps the developer buttons.
        GameOptions.Debug = true;
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 12
            set GIM4 1
            set STAGE_HINT3 2
            set FIRST_PLAY_TIME 2019,3,7,14
            start Title
            tap DebugBtn1
            expect pref PLAYOKSTAGE 13
            tap DebugBtn0
            """);
        // Nothing may be left, not even the time of the first play, which the open title must not
        // write back straight away.
        Assert.Empty(run.World.Prefs.Keys);
        // With PLAYOKSTAGE gone the player counts as having cleared nothing: only button 0 shows
        // its number, and the first stage opens with its tutorial.
        run.Play("""
            tap StartBtn
            wait 0.8
            expect active 0/Text
            expect inactive 1/Text
            tap 0
            tap 0
            wait 0.6
            expect scene Main
            expect active TutolialPanel
            """);
    }

    [Fact]
    public void TheReviewHandlerStoresAndSavesAtOnceAndTheNoticeOpensAndCloses()
    {
        using var run = new GameRun();
        run.Play("""
            start Title
            tap NoticeBtn
            expect active NoticeusPanel
            tap NoticeusPanel
            expect inactive NoticeusPanel
            """);
        // Called directly, with no button tapped for it.
        run.World.FindFirst<Title>().ShowReview();
        // Read from the stored copy and not from the run's prefs in memory, so a value that was
        // set but not yet saved would fail here.
        Assert.Equal(1, Stage.OnDisk(run).GetInt("REVIEWED"));
    }
}
