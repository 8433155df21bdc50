/*
 * Checks object lookup by name, by slash-separated path and by component type, and which of these
 * lookups see inactive objects. Load fills a TestWorld with one small tree whose parts are hidden
 * at different depths, and each test then queries it. The scene-wide lookups are static calls that
 * take no world as an argument, so a world has to be loaded before they are used. Lookups that
 * start from a transform follow different rules and are tested separately.
 */
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

public class FindTests
{
    private sealed class Marker : Behaviour { }

    /// <summary>Stage/Room0/Cat, Stage/Room0/Hidden (inactive)/Key, Stage/Closed (inactive)/Cat2,
    /// and a persistent "Music" object brought in by the first scene.</summary>
    private static (GameObject stage, GameObject music) Load(TestWorld t)
    {
        GameObject stage = null, music = null;
        // Registered only so that the scene-change test has a second scene to load.
        t.World.Scenes.Register("Next", _ => new GameObject("Next"));
        t.Load(_ =>
        {
            stage = new GameObject("Stage");
            var room = new GameObject("Room0", stage.transform);
            new GameObject("Cat", room.transform);
            var hidden = new GameObject("Hidden", room.transform);
            new GameObject("Key", hidden.transform).AddComponent<Marker>();
            // Only Hidden is switched off. Key keeps its own active flag, so a scene-wide search
            // misses it purely because of its parent.
            hidden.SetActive(false);
            var closed = new GameObject("Closed", stage.transform);
            new GameObject("Cat2", closed.transform);
            closed.SetActive(false);
            music = new GameObject("Music");
            new GameObject("Track", music.transform);
            GameObject.DontDestroyOnLoad(music);
        });
        return (stage, music);
    }

    /// <summary>
    /// A query may begin at any depth: "Room0/Cat" matches although Room0 is not a root. One
    /// inactive object on the way is enough to give null, as with "Stage/Closed/Cat2".
    /// </summary>
    [Theory]
    [InlineData("Cat", "Stage/Room0/Cat")]
    [InlineData("Room0/Cat", "Stage/Room0/Cat")]
    [InlineData("Stage/Room0/Cat", "Stage/Room0/Cat")]
    [InlineData("Music", "Music")]
    [InlineData("Music/Track", "Music/Track")]
    [InlineData("Hidden", null)]
    [InlineData("Key", null)]
    [InlineData("Room0/Hidden", null)]
    [InlineData("Cat2", null)]
    [InlineData("Stage/Closed/Cat2", null)]
    [InlineData("Nothing", null)]
    [InlineData("", null)]
    public void Scene_wide_find_sees_active_objects_only(string query, string expectedPath)
    {
        using var t = new TestWorld();
        Load(t);
        Assert.Equal(expectedPath, GameObject.Find(query)?.transform.Path);
    }

    /// <summary>
    /// The path starts at a direct child of Stage, so "Cat" alone gives null: it is a grandchild
    /// and is not searched for deeper down.
    /// </summary>
    [Theory]
    [InlineData("Room0/Cat", "Stage/Room0/Cat")]
    [InlineData("Room0/Hidden", "Stage/Room0/Hidden")]
    [InlineData("Room0/Hidden/Key", "Stage/Room0/Hidden/Key")]
    [InlineData("Closed/Cat2", "Stage/Closed/Cat2")]
    [InlineData("Cat", null)]
    [InlineData("Room0/Nothing", null)]
    public void Find_below_an_object_walks_a_path_and_sees_inactive_objects(string path, string expectedPath)
    {
        using var t = new TestWorld();
        var (stage, _) = Load(t);
        Assert.Equal(expectedPath, stage.transform.Find(path)?.Path);
    }

    [Fact]
    public void Persistent_objects_are_found_after_the_scene_changes()
    {
        using var t = new TestWorld();
        var (stage, music) = Load(t);
        t.World.LoadScene("Next");
        t.Step();

        // The old scene's objects are gone after one frame, while Music must be the very same
        // instance and not a rebuilt one.
        Assert.False(stage.IsAlive());
        Assert.Null(GameObject.Find("Cat"));
        Assert.Same(music, GameObject.Find("Music"));
        Assert.NotNull(GameObject.Find("Next"));
    }

    [Fact]
    public void Find_first_of_a_type_sees_active_objects_only()
    {
        using var t = new TestWorld();
        var (stage, _) = Load(t);
        Assert.Null(GameObject.FindFirstObjectOfType<Marker>());

        var key = stage.transform.Find("Room0/Hidden/Key").gameObject;
        // Switching on the parent is enough, since Key was never inactive itself.
        key.transform.parent.gameObject.SetActive(true);
        Assert.Same(key.GetComponent<Marker>(), GameObject.FindFirstObjectOfType<Marker>());
    }
}
