/*
 * Checks the settings store, which keeps typed values by key and writes them to one file in the
 * data folder, and the log event that reports its troubles. A test usually changes values, saves,
 * and then opens a second SettingsStore on the same folder to see what really reached the disk.
 * FaultyDisk makes saving, reading or moving fail on demand. The rule behind the failure cases is
 * that a player's file is never lost: it is kept, or moved aside, before anything new is written.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;

namespace Purrzzle.Engine.Tests;

public class SettingsStoreTests
{
    private static string FileIn(TestWorld t) => Path.Combine(t.DataDir, SettingsStore.FileName);

    [Fact]
    public void Values_keep_their_kind_and_a_key_read_as_another_kind_yields_the_default()
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        prefs.SetInt("PLAYOKSTAGE", 4);
        prefs.SetFloat("Rate", 0.5f);
        prefs.SetString("Lang", "Japanese");

        Assert.Equal(4, prefs.GetInt("PLAYOKSTAGE"));
        Assert.Equal(0.5f, prefs.GetFloat("Rate"));
        Assert.Equal("Japanese", prefs.GetString("Lang"));
        // Kinds are not converted into each other, not even an int into a float as two lines
        // below. The caller's default comes back instead.
        Assert.Equal(-1, prefs.GetInt("Rate", -1));
        Assert.Equal(-1, prefs.GetInt("Lang", -1));
        Assert.Equal(7f, prefs.GetFloat("PLAYOKSTAGE", 7f));
        Assert.Equal("none", prefs.GetString("PLAYOKSTAGE", "none"));
        Assert.Equal(3, prefs.GetInt("Missing", 3));
        Assert.True(prefs.HasKey("Rate"));

        prefs.DeleteKey("Rate");
        Assert.False(prefs.HasKey("Rate"));
        prefs.DeleteAll();
        Assert.Empty(prefs.Keys);
        Assert.Equal(0, prefs.GetInt("PLAYOKSTAGE"));
    }

    [Fact]
    public void A_new_store_sees_what_was_saved_and_nothing_after()
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        prefs.SetInt("GIM3", 1);
        prefs.SetFloat("Volume", 0.25f);
        // Quotes and a non-ASCII character check that text is escaped and encoded so that it reads
        // back unchanged.
        prefs.SetString("Name", "Tama \"the\" cat ✓");
        Assert.True(prefs.HasUnsavedChanges);
        Assert.True(prefs.Save());
        Assert.False(prefs.HasUnsavedChanges);
        prefs.SetInt("GIM4", 1);

        var reloaded = new SettingsStore(t.DataDir);
        Assert.Equal(1, reloaded.GetInt("GIM3"));
        Assert.Equal(0.25f, reloaded.GetFloat("Volume"));
        Assert.Equal("Tama \"the\" cat ✓", reloaded.GetString("Name"));
        Assert.False(reloaded.HasKey("GIM4"));
        // No temporary file may stay behind after a successful save.
        Assert.Empty(Directory.GetFiles(t.DataDir, "*.tmp"));

        prefs.DeleteAll();
        // Save is not called after DeleteAll, so the empty file found next shows that Shutdown
        // writes pending changes.
        t.World.Shutdown();
        Assert.Empty(new SettingsStore(t.DataDir).Keys);
    }

    /// <summary>
    /// The contents range from cut-off JSON, plain garbage and an empty file to valid JSON of the
    /// wrong shape and a value of the wrong type. They must all be treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"Ints\": {\"GIM1\": 1")]
    [InlineData("\u0000\u0001garbage\u00ff")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Ints\": {\"GIM1\": \"one\"}}")]
    public void A_damaged_file_is_kept_aside_reported_once_and_play_goes_on_from_defaults(string content)
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt("GIM1", 1);
        t.World.Prefs.Save();
        File.WriteAllText(FileIn(t), content);
        // Clears earlier entries, so that the single line counted below comes from opening the
        // damaged file.
        t.Logs.Clear();

        var store = new SettingsStore(t.DataDir);

        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(t.DataDir, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FileIn(t)));
        Assert.Single(t.Logs);

        store.SetInt("GIM2", 1);
        // The damaged file has been moved away, so its name is free and saving works as usual. The
        // final log count shows that neither this save nor the next load reports anything more.
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(t.DataDir).GetInt("GIM2"));
        Assert.Single(t.Logs);
    }

    [Fact]
    public void On_a_full_disk_a_save_keeps_the_previous_file_and_says_so_once_until_a_save_works_again()
    {
        using var t = new TestWorld();
        var disk = new FaultyDisk();
        var store = new SettingsStore(t.DataDir, disk);
        store.SetInt("PLAYOKSTAGE", 3);
        Assert.True(store.Save());
        var before = File.ReadAllText(FileIn(t));
        int told = 0;
        store.SaveFailed += () => told++;
        t.Logs.Clear();

        disk.Full = true;
        store.SetInt("PLAYOKSTAGE", 4);
        // The first failure raises SaveFailed and logs an error. The second one below also returns
        // false but stays quiet, so a full disk does not repeat the message at each save.
        Assert.False(store.Save());
        store.SetInt("GIM1", 1);
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllText(FileIn(t)));
        Assert.Empty(Directory.GetFiles(t.DataDir, "*.tmp"));
        // The changes stay marked as unsaved, so the later Save writes the value 4 without its
        // being set again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, told);
        Assert.Contains("couldn't be saved", Assert.Single(t.LogsAt(LogLevel.Error)));

        disk.Full = false;
        // A save that works also rearms the warning, which is why the next failure brings both
        // counts to two.
        Assert.True(store.Save());
        Assert.Equal(4, new SettingsStore(t.DataDir).GetInt("PLAYOKSTAGE"));
        disk.Full = true;
        store.SetInt("GIM2", 1);
        Assert.False(store.Save());
        Assert.Equal(2, told);
        Assert.Equal(2, t.LogsAt(LogLevel.Error).Count());
    }

    /// <summary>
    /// Each case pairs a label, which picks the file's content in the test, with the fault to set
    /// on the disk.
    /// </summary>
    public static TheoryData<string, Action<FaultyDisk>> FilesThatCannotBeTrusted => new()
    {
        { "unreadable", disk => disk.Unreadable.Add(SettingsStore.FileName) },
        { "damaged and cannot be moved aside", disk => disk.RefuseMoves = true },
    };

    [Theory]
    [MemberData(nameof(FilesThatCannotBeTrusted))]
    public void A_file_that_cannot_be_read_or_kept_aside_is_left_as_it_is_and_never_saved_over(string why, Action<FaultyDisk> fault)
    {
        using var t = new TestWorld();
        // The unreadable file holds valid JSON, so only the disk's refusal can be the cause. The
        // other text lacks its closing braces and counts as damaged.
        var content = why == "unreadable" ? "{\"Ints\": {\"PLAYOKSTAGE\": 12}}" : "{\"Ints\": {\"PLAYOKSTAGE\": 12";
        File.WriteAllText(FileIn(t), content);
        var disk = new FaultyDisk();
        fault(disk);
        t.Logs.Clear();

        // A whole World is used instead of a bare store, so that the save made by Shutdown is
        // tested against the file as well.
        var world = new World(new WorldOptions { DataDir = t.DataDir, Disk = disk });
        var store = world.Prefs;
        // In this state the store works from defaults and accepts new values, but refuses to write
        // them.
        Assert.True(store.KeepsFileUnread);
        Assert.Equal(0, store.GetInt("PLAYOKSTAGE"));
        store.SetInt("PLAYOKSTAGE", 1);
        Assert.False(store.Save());
        world.Shutdown();

        Assert.Equal(content, File.ReadAllText(FileIn(t)));
        Assert.Empty(Directory.GetFiles(t.DataDir, SettingsStore.FileName + ".damaged-*"));
        // One line covers opening, the refused Save and Shutdown together. It must not claim that
        // a copy was kept, because none could be made.
        var line = Assert.Single(t.Logs).Message;
        Assert.Contains("not saved over", line);
        Assert.DoesNotContain("kept as", line);
    }

    [Fact]
    public void Closing_without_a_change_writes_nothing_so_another_copys_progress_stays()
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt("PLAYOKSTAGE", 1);
        t.World.Prefs.Save();
        // This world reads the file while it holds 1. If it wrote at shutdown without a change of
        // its own, it would put that old value back over the 2 saved below.
        var other = new World(new WorldOptions { DataDir = t.DataDir });

        t.World.Prefs.SetInt("PLAYOKSTAGE", 2);
        t.World.Prefs.Save();
        other.Prefs.SetInt("PLAYOKSTAGE", 1); // the value it already holds: no change
        other.Shutdown();

        Assert.False(other.Prefs.HasUnsavedChanges);
        Assert.Equal(2, new SettingsStore(t.DataDir).GetInt("PLAYOKSTAGE"));
    }

    [Fact]
    public void Without_a_data_folder_the_store_lives_in_memory()
    {
        var store = new SettingsStore(null);
        store.SetInt("a", 1);
        // With nowhere to write, Save still reports success, so callers need no special case for a
        // store without a folder.
        Assert.True(store.Save());
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void Listeners_hear_each_key_that_changes_value_and_a_null_when_all_are_deleted()
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        var heard = new List<string>();
        prefs.Changed += key => heard.Add(key ?? "(all)");

        prefs.SetInt("MUTE", 1);
        prefs.SetInt("MUTE", 1);     // the same value: nothing to tell
        prefs.SetString("MUTE", "1"); // another kind is another value
        prefs.DeleteKey("MUTE");
        prefs.DeleteKey("MUTE");     // already gone
        // The only key set here is already gone, yet DeleteAll still tells its listeners, with a
        // null key.
        prefs.DeleteAll();

        Assert.Equal(["MUTE", "MUTE", "MUTE", "(all)"], heard);
    }
}

public class LogTests
{
    [Fact]
    public void A_sink_that_fails_neither_stops_the_caller_nor_the_other_sinks()
    {
        var got = new List<string>();
        // This sink is added first, so a plain call of the event would stop at its exception and
        // never reach the second one.
        Action<LogLevel, string> failing = (_, _) => throw new IOException("No space left on device");
        // The event is static and may carry lines from other code running meanwhile, so only the
        // expected text is collected.
        Action<LogLevel, string> listening = (_, m) => { if (m == "the line") got.Add(m); };
        Log.Written += failing;
        Log.Written += listening;
        // The finally block takes both sinks off again, or the static event would keep calling
        // them during later tests.
        try { Log.Info("the line"); }
        finally
        {
            Log.Written -= failing;
            Log.Written -= listening;
        }
        Assert.Equal(new[] { "the line" }, got);
    }
}
