/*
 * Pins down when destroyed objects and components really go away and which callbacks they receive
 * on the way. Each test loads a small scene into its own TestWorld, calls GameObject.Destroy and
 * then steps the world, because removal happens at the end of a frame and not in the call. IsAlive
 * tells a removed object from a live one while references to it are still held, and Probe
 * components write their callbacks to a list so that order and number can be compared.
 */
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

public class DestroyTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _log = new();

    [Fact]
    public void Destroying_takes_effect_at_the_end_of_the_frame_and_then_reads_as_gone()
    {
        using var t = new TestWorld();
        GameObject room = null, cat = null, tail = null;
        Probe probe = null;
        t.Load(_ =>
        {
            room = new GameObject("Room");
            cat = new GameObject("Cat", room.transform);
            tail = new GameObject("Tail", cat.transform);
            probe = (Probe)cat.AddComponent(new Probe());
        });

        GameObject.Destroy(cat);
        // Until the frame ends the object is alive and can still be found, so code running later
        // in the same frame may go on using it.
        Assert.True(cat.IsAlive());
        Assert.Same(cat.transform, room.transform.Find("Cat"));

        t.Step();
        Assert.False(cat.IsAlive());
        // Only the cat was destroyed; its child, its component and its transform go with it.
        Assert.False(tail.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.False(cat.transform.IsAlive());
        Assert.Equal(0, room.transform.childCount);
        Assert.Null(GameObject.Find("Cat"));
        Assert.Null(GameObject.Find("Tail"));
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((GameObject)null).IsAlive());
    }

    [Fact]
    public void Destroying_twice_or_destroying_something_gone_does_nothing()
    {
        using var t = new TestWorld();
        GameObject cat = null;
        t.Load(_ => cat = new GameObject("Cat"));
        cat.AddComponent(new Probe(_log));
        // Drops whatever adding the component logged, leaving just the callbacks from here on.
        _log.Clear();

        GameObject.Destroy(cat);
        GameObject.Destroy(cat);
        t.Step();
        GameObject.Destroy(cat);
        GameObject.Destroy(null);
        t.Step();

        // The first step still runs Start and Update, since removal waits for the end of the
        // frame. The closing pair appears once despite four calls to Destroy.
        Assert.Equal(new[] { "Cat.Start", "Cat.Update", "Cat.OnDisable", "Cat.OnDestroy" }, _log);
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        using var t = new TestWorld();
        GameObject cat = null;
        t.Load(_ => cat = new GameObject("Cat"));
        var probe = (Probe)cat.AddComponent(new Probe(_log));
        _log.Clear();

        GameObject.Destroy(probe);
        // As with whole objects, the component stays attached until the frame ends.
        Assert.Same(probe, cat.GetComponent<Probe>());
        t.Step();

        Assert.Null(cat.GetComponent<Probe>());
        Assert.False(probe.IsAlive());
        Assert.True(cat.IsAlive());
        Assert.Equal(new[] { "Cat.Start", "Cat.Update", "Cat.OnDisable", "Cat.OnDestroy" }, _log);
    }

    private sealed class Controller : Behaviour
    {
        /// <summary>
        /// Every thread has its own slot, so worlds run on different threads do not see each
        /// other's controller.
        /// </summary>
        [ThreadStatic] public static Controller instance;
        protected override void Awake()
        {
            // Asks IsAlive and not just for null: a destroyed controller leaves a non-null
            // reference here, which would otherwise keep its successor out.
            if (!instance.IsAlive()) instance = this;
        }
    }

    [Fact]
    public void A_controller_whose_scene_was_unloaded_counts_as_none()
    {
        using var t = new TestWorld();
        // A static field outlives a single test, so it is cleared to begin with no controller.
        Controller.instance = null;
        t.World.Scenes.Register("Other", _ => { });
        Controller first = null;
        t.Load(_ => first = new GameObject("GameManager").AddComponent<Controller>());
        Assert.Same(first, Controller.instance);

        t.World.LoadScene("Other");
        t.Step();
        // The field still refers to the first controller, but unloading its scene has destroyed
        // it.
        Assert.False(Controller.instance.IsAlive());

        Controller second = null;
        t.Load(_ => second = new GameObject("GameManager").AddComponent<Controller>());
        Assert.Same(second, Controller.instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_delayed_destroy_waits_its_time_with_or_without_behaviours(bool withBehaviour)
    {
        using var t = new TestWorld();
        GameObject piece = null;
        t.Load(_ =>
        {
            piece = new GameObject("Piece");
            if (withBehaviour) piece.AddComponent<Probe>();
        });
        t.Step();

        GameObject.Destroy(piece, 1f);
        // The delay is 1 s: the piece outlives 59 steps and goes in the 60th, whether or not it
        // carries a behaviour that gets updates.
        t.Step(59);
        Assert.True(piece.IsAlive());
        t.Step();
        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void A_delayed_destroy_lands_on_time_with_long_frames()
    {
        using var t = new TestWorld();
        GameObject piece = null;
        t.Load(_ => piece = new GameObject("Piece"));
        t.World.Step(0.1f);

        // Three steps of 0.1 s make up the delay, so the piece is alive after 0.2 s and gone after
        // the third step. Rounding in the summed floats must not cost it a fourth frame.
        GameObject.Destroy(piece, 0.3f);
        t.World.Step(0.1f);
        t.World.Step(0.1f);
        Assert.True(piece.IsAlive());
        t.World.Step(0.1f);
        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void An_object_that_was_never_active_is_destroyed_without_waking()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        GameObject hidden = null;
        t.Load(_ =>
        {
            hidden = new GameObject("Hidden");
            // Has to come before the probes are added, or they would wake at once. The child is
            // active itself but sits under an inactive parent, so it does not wake either.
            hidden.SetActive(false);
            hidden.AddComponent(new Probe(log));
            new GameObject("Child", hidden.transform).AddComponent(new Probe(log));
        });
        t.Step();
        GameObject.Destroy(hidden);
        t.Step();
        Assert.False(hidden.IsAlive());
        // An object that never woke gets no OnDestroy either, so the log stays empty.
        Assert.Empty(log);
    }
}
