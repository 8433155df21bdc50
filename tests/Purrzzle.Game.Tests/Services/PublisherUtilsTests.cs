/*
 * Checks the publisher helpers: who counts as a new player, the share picture, the review mark,
 * the event logs and the store link. The helpers take their clock, preferences and log from static
 * members, so a test steers them by putting in a fixed time, a memory store or a recording log.
 * Tests that use a GameRun build it first and make their replacements afterwards. Results are then
 * read back from outside, from files, run.Logs or a fresh store object, rather than from the
 * helpers themselves.
 */
using System.Globalization;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

public sealed class PublisherUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so these fields
    /// hold the values from before the case and Dispose restores them even after a failure.
    /// </summary>
    private readonly Func<DateTime> _clock = VelmoraUtils.Now;
    private readonly IPublisherPrefs _prefs = GameServices.PublisherPrefs;
    private readonly IPublisherLog _log = GameServices.PublisherLog;

    public void Dispose()
    {
        VelmoraUtils.Now = _clock;
        GameServices.PublisherPrefs = _prefs;
        GameServices.PublisherLog = _log;
    }

    /// <summary>
    /// Keeps the four texts as they arrive, nulls included, so an empty list proves that an event
    /// was dropped.
    /// </summary>
    private sealed class RecordingLog : IPublisherLog
    {
        public List<(string, string, string, string)> Written { get; } = new();
        public void Write(string sort, string type, string position, string extra) => Written.Add((sort, type, position, extra));
    }

    /// <summary>
    /// Whole seconds, because the default date text drops fractions and the stored time is compared
    /// as text.
    /// </summary>
    private static readonly DateTime FirstStart = new(2024, 5, 1, 9, 30, 0);

    // ---- new players --------------------------------------------------------------------------

    [Theory]
    [InlineData(0, true)]
    [InlineData(60 * 24 - 1, true)]   // 23 h 59 min
    [InlineData(60 * 24, false)]      // 24 h 0 min
    [InlineData(60 * 24 * 30, false)]
    public void APlayerIsNewDuringTheFirstDayAfterTheFirstStart(int minutesLater, bool isNew)
    {
        using var run = new GameRun();
        GameServices.PublisherPrefs = new MemoryPublisherPrefs();
        Assert.True(VelmoraUtils.isNewUser()); // nothing recorded yet

        // The clock stands at 9:30 for the recording and then jumps. 1439 minutes later it is 9:29
        // the next day and the player is still new; at 1440 minutes it is 9:30 and the first day
        // is over.
        VelmoraUtils.Now = () => FirstStart;
        VelmoraUtils.RecordFirstRun();
        VelmoraUtils.Now = () => FirstStart.AddMinutes(minutesLater);
        VelmoraUtils.RecordFirstRun(); // a later start keeps the first time
        Assert.Equal(isNew, VelmoraUtils.isNewUser());
        // The time is stored as text in the current culture, so the expected value is formatted
        // the same way.
        Assert.Equal(FirstStart.ToString(CultureInfo.CurrentCulture), GameServices.PublisherPrefs.GetString(VelmoraUtils.FirstTimeKey));
        // Still 1 after two calls: the entry marks that a first run happened and does not count
        // starts.
        Assert.Equal(1, GameServices.PublisherPrefs.GetInt(VelmoraUtils.FirstRunKey));
    }

    [Fact]
    public void TheFirstStartIsRememberedAcrossRestarts()
    {
        using var run = new GameRun();
        // Start-up has recorded the real time, so a clock 25 hours ahead puts the player one hour
        // past the first day.
        VelmoraUtils.Now = () => DateTime.Now.AddHours(25);
        Assert.False(VelmoraUtils.isNewUser());
        // A first start recorded anew would carry the shifted time, and the player would look new
        // again.
        run.Restart();    // the new run's start-up must not record a new first start
        Assert.False(VelmoraUtils.isNewUser());
    }

    [Fact]
    public void AnUnreadableFirstStartCountsAsReturning()
    {
        using var run = new GameRun();
        // A missing entry means a new player, but one that cannot be parsed means a returning one,
        // and it must not throw.
        GameServices.PublisherPrefs.SetString(VelmoraUtils.FirstTimeKey, "not a date");
        Assert.False(VelmoraUtils.isNewUser());
    }

    // ---- share picture and review log ---------------------------------------------------------

    [Fact]
    public void ShareWritesThePictureOnlyOnce()
    {
        // Fresh folder names keep a share.png from another run from passing for this one's.
        var assets = Path.Combine(Path.GetTempPath(), "purrzzle-assets-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(Path.GetTempPath(), "purrzzle-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "Velmora"));
        File.WriteAllText(Path.Combine(assets, "Resources", "Velmora", "share.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4"/></svg>""");
        try
        {
            // Building the World makes it World.Current, as the last assertion confirms. Share
            // takes no arguments and reaches these folders that way.
            var world = new World(new WorldOptions { AssetsDir = assets, DataDir = data }) { Rasterizer = new BlankRasterizer() };
            var share = Path.Combine(data, "share.png");
            VelmoraUtils.Share();
            var png = File.ReadAllBytes(share);
            // A PNG file begins with the byte 0x89 and then the letters PNG, so index 1 holds the
            // P.
            Assert.Equal((byte)'P', png[1]);

            // Three marker bytes replace the picture; if they survive the second call, Share left
            // the existing file alone.
            File.WriteAllBytes(share, new byte[] { 1, 2, 3 });
            VelmoraUtils.Share();
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(share));
            Assert.Same(world, World.Current);
        }
        finally
        {
            Directory.Delete(assets, true);
            // The test does not create this folder itself, and Delete would throw if an early
            // failure left it missing.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void TheClearPanelsShareButtonWritesThePictureIntoTheDataFolderAndSaysWhere()
    {
        using var run = new GameRun();
        var share = Path.Combine(run.DataDir, "share.png");
        // Tips is checked as hidden just before the tap, so the note seen afterwards comes from
        // the share button.
        run.Play("""
            start Main Fukuro
            tap Bg/CloseBtn
            tap Neko
            tap Neko
            wait 2.1
            expect inactive Tips
            tap ShareBtn
            expect active Tips
            """);
        Assert.Equal((byte)'P', File.ReadAllBytes(share)[1]);
        var note = run.World.Find("Tips").transform.Find("Text").GetComponent<Purrzzle.Engine.UI.Text>().text;
        // The path on a line of its own reads left to right also inside Arabic.
        Assert.Equal("Picture saved:\n" + VelmoraUtils.ShownPath(share), note);
        Assert.EndsWith("share.png", note);
        // The first note must be gone before the next share, or the later check could pass on the
        // old one.
        run.Play("""
            wait 1.6
            expect inactive Tips
            tap HostInterstitialCloseBtn    # the advert between stages came up meanwhile
            """);

        // A folder that cannot take the file: the note says so, and play goes on.
        File.Delete(share);
        // A folder with the picture's name makes the write fail, since no file can be created at
        // that path.
        Directory.CreateDirectory(share);
        run.Play("""
            tap ShareBtn
            expect active Tips
            expect text Tips/Text The picture could not be saved.
            tap NextBtn
            wait 1
            expect text StageNumber Stage 2
            """);
    }

    [Fact]
    public void AHomeFolderPathIsShownWithATilde()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var shown = VelmoraUtils.ShownPath(Path.Combine(home, ".local", "share", "Purrzzle", "share.png"));
        // Only the home part is shortened, and not on Windows, where the full path is expected.
        Assert.Equal(OperatingSystem.IsWindows() ? Path.Combine(home, ".local", "share", "Purrzzle", "share.png") : "~/.local/share/Purrzzle/share.png",
            shown);
        Assert.Equal("/srv/x/share.png", VelmoraUtils.ShownPath("/srv/x/share.png"));
    }

    [Fact]
    public void TheReviewLogIsStoredAndSavedInThePublishersStore()
    {
        using var run = new GameRun();
        VelmoraUtils.AddReviewLog();
        // A second store object opened on the same folder has to read from disk, so this shows
        // that the value was saved and not just held in memory.
        Assert.Equal(1, new EncryptedPublisherPrefs(run.DataDir).GetInt(VelmoraUtils.ReviewedKey));
    }

    // ---- publisher events ---------------------------------------------------------------------

    [Theory]
    [InlineData(null, "t", "p", "Error sort= type=t position=p")]
    [InlineData("s", null, "p", "Error sort=s type= position=p")]
    [InlineData("s", "t", null, "Error sort=s type=t position=")]
    [InlineData("", "t", "p", null)]     // empty texts are passed on
    [InlineData("s", "", "", null)]
    public void ADesignEventWithAMissingFieldIsLoggedAndDropped(string sort, string type, string position, string error)
    {
        using var run = new GameRun();
        var log = new RecordingLog();
        GameServices.PublisherLog = log;
        // The null extra does not count as a missing field; it is passed on as it is.
        VelmoraAnalyticsManager.DesignEvent(VelmoraLogType.VelmoraSdk, sort, type, position, null);

        if (error == null)
        {
            Assert.Equal(new[] { (sort, type, position, (string)null) }, log.Written);
            Assert.DoesNotContain(run.Logs, l => l.StartsWith("Error"));
        }
        else
        {
            Assert.Empty(log.Written);
            // The log puts its own "Error: " before a message that already starts with Error, so
            // the word appears twice. A null field is printed as nothing.
            Assert.Contains("Error: " + error, run.Logs);
        }
    }

    [Fact]
    public void TheEventLogKeepsOneLinePerEvent()
    {
        using var run = new GameRun();
        var events = new EventLog(run.DataDir);
        events.Event("stage1_end");
        events.Event("ship_level", "level1");
        ((ITracking)events).TrackEvent("event_6");
        ((IAttribution)events).TrackEvent("tq5vjh");
        events.Write("sort", "type", "position", "extra");
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, EventLog.FileName));
        Assert.Equal(5, lines.Length);
        // Lines keep the order of the calls. The two TrackEvent calls differ by the interface they
        // are made through, and the service field records which one it was.
        Assert.Contains("\"service\":\"tracking\",\"name\":\"event_6\"", lines[2]);
        Assert.Contains("\"service\":\"attribution\",\"name\":\"tq5vjh\"", lines[3]);
        Assert.Contains("\"label\":\"level1\"", lines[1]);
    }

    [Fact]
    public void TheReviewButtonOpensThisAppsStorePageAndTheEmptyPrivacyAddressNothing()
    {
        using var run = new GameRun();
        var opened = new List<string>();
        // Notes the arguments and reports success, so nothing is really opened.
        run.World.Device.Launcher = (_, args) => { opened.AddRange(args); return true; };
        VelmoraUtils.OpenReviewURL();
        VelmoraUtils.OpenPrivacyURL();
        // Single also covers the privacy call: had it launched anything, there would be two
        // entries.
        var store = new Uri(Assert.Single(opened));
        Assert.Equal(("market", "details", "?id=" + run.World.Device.Identifier), (store.Scheme, store.Host, store.Query));
    }
}
