/*
 * Checks when scene changes take effect and which objects outlive them. LoadScene only records a
 * request, and the next Step carries it out at the end of its frame, after the updates. Probe
 * components write their object's name and lifecycle event to the shared _log, so the tests can
 * compare the exact order of calls. xUnit makes a new instance of the class per test, which gives
 * each one an empty list.
 */
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

public class SceneTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_persistent_objects_survive_it()
    {
        using var t = new TestWorld();
        GameObject room = null, music = null;
        t.World.Scenes.Register("Title", _ => new GameObject("Logo").AddComponent(new Probe(_log)));
        t.Load(_ =>
        {
            room = new GameObject("Room");
            room.AddComponent(new Probe(_log));
            music = new GameObject("Music");
            music.AddComponent(new Probe(_log));
        }, "Main");
        GameObject.DontDestroyOnLoad(music);
        t.Step();
        // Drops the entries from waking and starting the first scene, so that only the frame of
        // the change is compared.
        _log.Clear();

        t.World.LoadScene("Title");
        Assert.True(t.World.Scenes.HasPendingLoad);
        Assert.Equal("Main", t.World.Scenes.Active.name);
        t.Step();

        // Room still gets its Update in the frame that removes it. The old scene is then torn down
        // before Logo wakes, and Logo's Start waits for the next frame. Music shows no disable or
        // second wake.
        Assert.Equal(new[] { "Room.Update", "Music.Update", "Room.OnDisable", "Room.OnDestroy", "Logo.Awake", "Logo.OnEnable" }, _log);
        Assert.Equal("Title", t.World.Scenes.Active.name);
        Assert.False(room.IsAlive());
        Assert.True(music.IsAlive());
        Assert.True(music.GetComponent<Probe>().isActiveAndEnabled);

        _log.Clear();
        t.Step();
        Assert.Equal(new[] { "Logo.Start", "Music.Update", "Logo.Update" }, _log);
    }

    [Fact]
    public void An_object_made_persistent_while_its_scene_is_built_still_wakes()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var music = new GameObject("Music");
            music.AddComponent(new Probe(_log));
            GameObject.DontDestroyOnLoad(music);
        });
        t.Step();
        Assert.Equal(new[] { "Music.Awake", "Music.OnEnable", "Music.Start", "Music.Update" }, _log);
    }

    [Fact]
    public void An_unknown_scene_logs_an_error_and_changes_nothing_else()
    {
        using var t = new TestWorld();
        GameObject room = null;
        t.Load(_ => room = new GameObject("Room"), "Main");

        t.World.LoadScene("Nowhere");
        // LoadNow is called as well as LoadScene, so two errors are expected, one from each route.
        t.World.Scenes.LoadNow("Nowhere");
        t.Step();

        Assert.Equal(2, t.LogsAt(LogLevel.Error).Count(m => m.Contains("Nowhere")));
        Assert.False(t.World.Scenes.HasPendingLoad);
        Assert.Equal("Main", t.World.Scenes.Active.name);
        Assert.True(room.IsAlive());
    }

    [Fact]
    public void An_unknown_name_does_not_cancel_a_load_already_asked_for()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Title", _ => new GameObject("Logo"));
        t.Load(_ => new GameObject("Room"), "Main");

        t.World.LoadScene("Title");
        // The failed request must leave the pending "Title" in place instead of replacing or
        // clearing it.
        t.World.LoadScene("Nowhere");
        t.Step();

        Assert.Equal("Title", t.World.Scenes.Active.name);
    }
}
