/*
 * Checks when a behaviour's Awake, OnEnable, Start, Update, OnDisable and OnDestroy run, and in
 * what order. Probe components write their calls to a shared log, and Take returns and empties it,
 * so each assertion covers only what happened since the previous one. Loading a scene and
 * switching objects on or off act at once, while Start, Update and destruction wait for a Step.
 * Small private behaviours change the active state from inside a callback to test the awkward
 * orders.
 */
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> _log = new();

    private List<string> Take()
    {
        // Copied before clearing, because returning _log itself would hand back a list that is
        // about to be emptied.
        var taken = _log.ToList();
        _log.Clear();
        return taken;
    }

    [Fact]
    public void A_behaviour_lives_through_its_calls_in_order()
    {
        using var t = new TestWorld();
        GameObject cat = null;
        t.Load(_ => { cat = new GameObject("Cat"); cat.AddComponent(new Probe(_log)); });
        Assert.Equal(new[] { "Cat.Awake", "Cat.OnEnable" }, Take());

        t.Step();
        Assert.Equal(new[] { "Cat.Start", "Cat.Update" }, Take());
        t.Step();
        Assert.Equal(new[] { "Cat.Update" }, Take());

        cat.SetActive(false);
        Assert.Equal(new[] { "Cat.OnDisable" }, Take());
        t.Step();
        Assert.Empty(Take());

        cat.SetActive(true);
        t.Step();
        // Awake and Start do not come back: they run once in a behaviour's life, OnEnable at each
        // switch-on.
        Assert.Equal(new[] { "Cat.OnEnable", "Cat.Update" }, Take());

        GameObject.Destroy(cat);
        // Destroy only marks the object. It still gets its Update in the next frame and is then
        // disabled and destroyed.
        Assert.Empty(Take());
        t.Step();
        Assert.Equal(new[] { "Cat.Update", "Cat.OnDisable", "Cat.OnDestroy" }, Take());
        t.Step();
        Assert.Empty(Take());
    }

    /// <summary>
    /// Switches on another object during the Start phase.
    /// </summary>
    private sealed class Shower : Behaviour
    {
        public GameObject room;
        protected override void Start() => room.SetActive(true);
    }

    [Fact]
    public void What_a_Start_switches_on_starts_in_the_same_frame_before_any_update()
    {
        using var t = new TestWorld();
        GameObject room = null;
        t.Load(_ =>
        {
            room = new GameObject("Room");
            room.AddComponent(new Probe(_log));
            room.SetActive(false);
            new GameObject("Controller").AddComponent<Shower>().room = room;
        });
        // Drops anything logged during the load, so that the check covers the one frame only.
        Take();
        t.Step();
        // Room wakes inside the controller's Start and its own Start still fits into that phase.
        // Without this, Room would have its first Update or Start a frame late.
        Assert.Equal(new[] { "Room.Awake", "Room.OnEnable", "Room.Start", "Room.Update" }, Take());
    }

    private sealed class Reader : Behaviour
    {
        public Reader other;
        public int number;
        public string seenInAwake;
        /// <summary>
        /// The null checks matter: if Awake ran inside AddComponent, other would still be unset and
        /// the text would be ":" instead of an exception.
        /// </summary>
        protected override void Awake() => seenInAwake = $"{other?.name}:{other?.number}";
    }

    [Fact]
    public void A_scene_is_built_whole_before_anything_wakes()
    {
        using var t = new TestWorld();
        Reader first = null, second = null;
        t.Load(_ =>
        {
            first = new GameObject("First").AddComponent<Reader>();
            second = new GameObject("Second").AddComponent<Reader>();
            // The references go both ways, so no order of waking one object at a time during the
            // build could satisfy both checks.
            first.other = second;
            second.other = first;
            first.number = 1;
            second.number = 2;
        });

        Assert.Equal("Second:2", first.seenInAwake);
        Assert.Equal("First:1", second.seenInAwake);
    }

    [Fact]
    public void Activating_a_parent_wakes_active_children_and_leaves_inactive_ones_asleep()
    {
        using var t = new TestWorld();
        GameObject room = null, lamp = null, box = null;
        t.Load(_ =>
        {
            room = new GameObject("Room");
            lamp = new GameObject("Lamp", room.transform);
            box = new GameObject("Box", room.transform);
            room.AddComponent(new Probe(_log));
            lamp.AddComponent(new Probe(_log));
            box.AddComponent(new Probe(_log));
            room.SetActive(false);
            // Box is off by its own flag as well as by its parent's, while Lamp is off only
            // through Room.
            box.SetActive(false);
        });
        // Nothing woke in the load, as the whole tree was inactive when it ended.
        Assert.Empty(Take());

        room.SetActive(true);
        Assert.Equal(new[] { "Room.Awake", "Room.OnEnable", "Lamp.Awake", "Lamp.OnEnable" }, Take());
        Assert.False(box.activeInHierarchy);

        room.SetActive(false);
        Assert.Equal(new[] { "Room.OnDisable", "Lamp.OnDisable" }, Take());
        Assert.True(lamp.activeSelf);
        Assert.False(lamp.activeInHierarchy);

        // Box's own flag is now on, but its parent is off, so it stays asleep until Room returns.
        box.SetActive(true);
        Assert.Empty(Take());
        room.SetActive(true);
        t.Step();
        // Room and Lamp were switched off before any frame ran, so their Start is still due. Only
        // Box needs an Awake, and all three Starts come before the first Update.
        Assert.Equal(new[] { "Room.OnEnable", "Lamp.OnEnable", "Box.Awake", "Box.OnEnable",
                             "Room.Start", "Lamp.Start", "Box.Start", "Room.Update", "Lamp.Update", "Box.Update" }, Take());
    }

    [Fact]
    public void The_enabled_flag_switches_one_behaviour_on_and_off()
    {
        using var t = new TestWorld();
        Probe probe = null;
        t.Load(_ =>
        {
            probe = new GameObject("Cat").AddComponent(new Probe(_log)) as Probe;
            probe.enabled = false;
        });
        t.Step();
        // A disabled behaviour on an active object still gets Awake, but neither OnEnable nor
        // Start.
        Assert.Equal(new[] { "Cat.Awake" }, Take());
        Assert.False(probe.isActiveAndEnabled);

        probe.enabled = true;
        t.Step();
        Assert.Equal(new[] { "Cat.OnEnable", "Cat.Start", "Cat.Update" }, Take());

        probe.enabled = false;
        t.Step();
        Assert.Equal(new[] { "Cat.OnDisable" }, Take());

        probe.enabled = true;
        t.Step();
        // Start already ran, so enabling it again brings only OnEnable and Update.
        Assert.Equal(new[] { "Cat.OnEnable", "Cat.Update" }, Take());
    }

    private sealed class HideOnEnable : Behaviour
    {
        protected override void OnEnable() => gameObject.SetActive(false);
    }

    /// <summary>Hides its own object as it wakes.</summary>
    private sealed class HideOnAwake : Probe
    {
        public HideOnAwake(List<string> log) : base(log) { }
        protected override void Awake()
        {
            base.Awake();
            gameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_behaviour_whose_Awake_hides_its_object_is_not_enabled_nor_started()
    {
        using var t = new TestWorld();
        HideOnAwake shy = null;
        t.Load(_ => shy = (HideOnAwake)new GameObject("Shy").AddComponent(new HideOnAwake(_log)));
        t.Step(3);

        Assert.Equal(new[] { "Shy.Awake" }, Take());
        Assert.False(shy.isActiveAndEnabled);
        shy.gameObject.SetActive(true);
        t.Step();
        // Awake is not repeated, so the object is not hidden a second time and can go on to start.
        Assert.Equal(new[] { "Shy.OnEnable", "Shy.Start", "Shy.Update" }, Take());
    }

    [Fact]
    public void An_object_hidden_by_its_first_behaviour_does_not_turn_on_the_others()
    {
        using var t = new TestWorld();
        GameObject cat = null;
        t.Load(_ =>
        {
            cat = new GameObject("Cat");
            // Must be added before the probe: it has to hide the object before the probe's turn
            // comes.
            cat.AddComponent<HideOnEnable>();
            cat.AddComponent(new Probe(_log));
        });
        t.Step();
        cat.SetActive(true);
        t.Step();

        Assert.False(cat.activeSelf);
        Assert.False(cat.GetComponent<Probe>().isActiveAndEnabled);
        // Nothing has been taken from the log before, so this covers the load and the second
        // activation: the probe did not even get its Awake.
        Assert.Empty(Take());
    }

    [Fact]
    public void A_component_added_at_run_time_wakes_at_once_and_starts_in_the_next_frame()
    {
        using var t = new TestWorld();
        // An empty scene is loaded first, so the object below is made in a running world and not
        // during a build.
        t.Load(_ => { });
        var go = new GameObject("Late");
        go.AddComponent(new Probe(_log));
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, Take());
        t.Step();
        Assert.Equal(new[] { "Late.Start", "Late.Update" }, Take());
    }
}
