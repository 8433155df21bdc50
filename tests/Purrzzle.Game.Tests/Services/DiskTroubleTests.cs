/*
 * Runs the game and its event log on a FaultyDisk, which refuses writes while Full is set and
 * reads of files listed in Unreadable. The first two tests go through a whole GameRun and look at
 * the toasts in its log and at the files left in its data folder. The third drives an EventLog
 * directly with a clock of its own.
 */
using Purrzzle.Engine.Storage;
using Purrzzle.Engine.Tests;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

/// <summary>The game on a disk that fails: it plays on, loses no saved file, and tells the player once.</summary>
public sealed class DiskTroubleTests
{
    /// <summary>
    /// Keeps log order and repeats, so comparing with a one-item array also proves that the message
    /// came only once.
    /// </summary>
    private static List<string> Toasts(GameRun run) =>
        run.Logs.Where(l => l.StartsWith("Info: Toast: ")).Select(l => l["Info: Toast: ".Length..]).ToList();

    [Fact]
    public void On_a_full_disk_the_first_stage_plays_through_and_the_player_is_told_once_that_progress_was_not_saved()
    {
        var disk = new FaultyDisk { Full = true };
        using var run = new GameRun(disk: disk);
        run.Play(Play.ShippedPlaysTests.Read("first-stage.play"));
        // Shut down before the checks, so that anything written or logged on the way out is
        // included.
        run.World.Shutdown();

        // Makes sure that writes were really tried and refused; otherwise the checks below could
        // pass on an idle disk.
        Assert.True(disk.FailedWrites > 0);
        Assert.Equal(new[] { "Progress could not be saved" }, Toasts(run));
        Assert.Empty(Directory.GetFiles(run.DataDir, "*.tmp"));
        Assert.False(File.Exists(Path.Combine(run.DataDir, SettingsStore.FileName)));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_named_to_the_player_as_the_game_starts()
    {
        var disk = new FaultyDisk();
        disk.Unreadable.Add(SettingsStore.FileName);
        using var run = new GameRun(world => File.WriteAllText(Path.Combine(world.Options.DataDir, SettingsStore.FileName), "{\"Ints\": {\"PLAYOKSTAGE\": 12}}"), disk);
        // The file is written after the store looked for it: start again on the same folder.
        run.Restart();
        run.Play("start PreLoad\nwait 0.5\nexpect scene Title");

        Assert.Equal(new[] { "Saved progress could not be read" }, Toasts(run));
        Assert.Equal("Saved progress could not be read", SDK.Instance.Tips.transform.Find("Text").GetComponent<Text>().text);
        // The unreadable file must keep its exact contents and not be replaced by fresh settings.
        Assert.Equal("{\"Ints\": {\"PLAYOKSTAGE\": 12}}", File.ReadAllText(Path.Combine(run.DataDir, SettingsStore.FileName)));
    }

    [Fact]
    public void The_event_log_drops_events_while_the_disk_is_full_and_writes_again_later()
    {
        using var run = new GameRun();
        var disk = new FaultyDisk();
        double now = 0;
        // The log reads the captured variable now, so the test moves time by changing it.
        var events = new EventLog(run.DataDir, disk, () => now);
        events.Event("first");
        disk.Full = true;
        events.Event("lost");
        events.Event("lost too");
        disk.Full = false;
        // The disk works again, but no time has passed since the failure, so this event is dropped
        // as well. Advancing by exactly RetrySeconds is enough for the next one to be written.
        events.Event("too soon");
        now += EventLog.RetrySeconds;
        events.Event("again");

        var lines = File.ReadAllLines(Path.Combine(run.DataDir, EventLog.FileName));
        Assert.Equal(new[] { "first", "again" }, lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        // Three events were lost, yet the log was warned about only once.
        Assert.Single(run.Logs, l => l.StartsWith("Warning: Event log"));
    }
}
