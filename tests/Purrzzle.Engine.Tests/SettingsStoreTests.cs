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
        Assert.Empty(Directory.GetFiles(t.DataDir, "*.tmp"));

        prefs.DeleteAll();
        t.World.Shutdown();
        Assert.Empty(new SettingsStore(t.DataDir).Keys);
    }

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
        t.Logs.Clear();

        var store = new SettingsStore(t.DataDir);

        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(t.DataDir, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FileIn(t)));
        Assert.Single(t.Logs);

        store.SetInt("GIM2", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(t.DataDir).GetInt("GIM2"));
        Assert.Single(t.Logs);
    }

    [Fact]
    public void Without_a_data_folder_the_store_lives_in_memory()
    {
        var store = new SettingsStore(null);
        store.SetInt("a", 1);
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
        prefs.DeleteAll();

        Assert.Equal(["MUTE", "MUTE", "MUTE", "(all)"], heard);
    }
}
