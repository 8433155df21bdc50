/*
 * Checks what GameObject.Instantiate copies, what it redirects and what it leaves shared. The
 * first test compares a whole tree with its copy, using Holder to carry one field for each kind of
 * value or reference. The others cover where a copy is placed and the components whose run-time
 * state must stay apart: buttons, animators and audio sources. Originals are built inside a scene
 * load and copied afterwards, so they are already awake when the copy is made.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class InstantiateTests
{
    /// <summary>
    /// Carries the field kinds that cloning has to tell apart: plain values, references into the
    /// copied tree, a reference out of it, and collections that mix both.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public int number;
        public string label;
        public GameObject inside;
        public Transform insideTransform;
        public Holder insideHolder;
        public GameObject outside;
        public GameObject[] array;
        public List<GameObject> list = new();
        public int awakeCount;
        /// <summary>
        /// Counts wake-ups in an ordinary field that is itself copied, so a copy starts from the
        /// original's count.
        /// </summary>
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void A_copy_has_the_same_tree_components_and_values_with_inner_references_remapped()
    {
        using var t = new TestWorld();
        GameObject original = null, outside = null;
        t.Load(_ =>
        {
            outside = new GameObject("Outside");
            original = new GameObject("Sword");
            original.transform.localPosition = new Vector3(1, 2, 0);
            var blade = new GameObject("Blade", original.transform);
            blade.transform.localPosition = new Vector3(0, 3, 0);
            blade.transform.Size = new Vector2(20, 200);
            var glow = new GameObject("Glow", blade.transform);
            // The inactive child shows that the copy keeps each object's own active flag and that
            // references to hidden objects are redirected as well.
            glow.SetActive(false);
            var bladeHolder = blade.AddComponent<Holder>();
            bladeHolder.number = 5;
            var h = original.AddComponent<Holder>();
            h.number = 42;
            h.label = "sharp";
            h.inside = blade;
            h.insideTransform = glow.transform;
            h.insideHolder = bladeHolder;
            h.outside = outside;
            // One element lies inside the tree and one outside, so each element has to be decided
            // separately.
            h.array = new[] { blade, outside };
            h.list.Add(glow);
            h.list.Add(outside);
        });

        var copy = GameObject.Instantiate(original);
        var c = copy.GetComponent<Holder>();
        var o = original.GetComponent<Holder>();
        // Finding the copied children by path gives the expected targets without relying on the
        // references under test.
        var copyBlade = copy.transform.Find("Blade");
        var copyGlow = copy.transform.Find("Blade/Glow");

        Assert.NotSame(original, copy);
        Assert.Equal("Sword", copy.name);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(0, 3, 0), copyBlade.localPosition);
        Assert.Equal(new Vector2(20, 200), copyBlade.Size);
        Assert.False(copyGlow.gameObject.activeSelf);
        Assert.Equal(5, copyBlade.GetComponent<Holder>().number);

        Assert.Equal(42, c.number);
        Assert.Equal("sharp", c.label);
        // References into the tree must point at the matching part of the copy, whether they are
        // typed as object, transform or component. The outside one stays as it was.
        Assert.Same(copyBlade.gameObject, c.inside);
        Assert.Same(copyGlow, c.insideTransform);
        Assert.Same(copyBlade.GetComponent<Holder>(), c.insideHolder);
        Assert.Same(outside, c.outside);
        Assert.Equal(new[] { copyBlade.gameObject, outside }, c.array);
        Assert.Equal(new[] { copyGlow.gameObject, outside }, c.list);

        // The original is untouched and the two do not share their collections.
        Assert.Same(original.transform.Find("Blade").gameObject, o.inside);
        Assert.Equal(new[] { original.transform.Find("Blade/Glow").gameObject, outside }, o.list);
        // Emptying the copy's list would also empty the original's if both held the same list
        // instance.
        c.list.Clear();
        Assert.Equal(2, o.list.Count);

        // The count was copied, then the copy woke on its own.
        Assert.Equal(2, c.awakeCount);
        Assert.Equal(1, o.awakeCount);
        // No frame has been stepped since the copy was made, so it is awake and enabled as soon as
        // Instantiate returns.
        Assert.True(c.isActiveAndEnabled);
    }

    [Fact]
    public void A_copy_goes_under_the_given_parent_or_to_the_scene_root_where_the_original_is()
    {
        using var t = new TestWorld();
        GameObject shelf = null, book = null;
        t.Load(_ =>
        {
            shelf = new GameObject("Shelf");
            shelf.transform.localPosition = new Vector3(10, 0, 0);
            book = new GameObject("Book", shelf.transform);
            book.transform.localPosition = new Vector3(1, 0, 0);
        });

        // With a parent given, the local position is kept: (1, 0, 0) under the shelf.
        var underShelf = GameObject.Instantiate(book, shelf.transform);
        Assert.Same(shelf.transform, underShelf.transform.parent);
        Assert.Equal(new Vector3(1, 0, 0), underShelf.transform.localPosition);

        var loose = GameObject.Instantiate(book);
        Assert.Null(loose.transform.parent);
        // Without a parent the world position is kept instead. The shelf's 10 plus the book's 1
        // gives 11, now held by a root object.
        Assert.Equal(new Vector3(11, 0, 0), loose.transform.position);
        Assert.Contains(loose.transform, t.World.Scenes.Active.Roots);
    }

    [Fact]
    public void A_copied_animator_and_button_keep_their_own_state()
    {
        using var t = new TestWorld();
        GameObject original = null;
        var clicks = new List<string>();
        t.Load(_ =>
        {
            original = new GameObject("Door");
            original.AddComponent<Image>();
            original.AddComponent<Button>().OnClick(() => clicks.Add("original"));
            original.AddComponent<Animator>();
        });

        var copy = GameObject.Instantiate(original);
        // Everything from here to the click changes the copy alone. State shared between the two
        // would show up on the original in the checks that follow.
        copy.GetComponent<Button>().OnClick(() => clicks.Add("copy"));
        copy.GetComponent<Animator>().SetBool("Open", true);
        copy.GetComponent<Animator>().SetTrigger("Knock");

        original.GetComponent<Button>().Click();
        // A shared handler list would have added "copy" here too.
        Assert.Equal(new[] { "original" }, clicks);
        Assert.False(original.GetComponent<Animator>().GetBool("Open"));
        Assert.Empty(original.GetComponent<Animator>().TriggerLog);
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_not_playing_and_does_not_stop_the_original()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        // Replaces the output with one that records calls, so that a stop sent to it can be seen.
        t.World.AudioOutput = output;
        GameObject original = null;
        t.Load(_ =>
        {
            original = new GameObject("Radio");
            var s = original.AddComponent<AudioSource>();
            s.clip = new AudioClip("tune", new float[10]);
            s.loop = true;
        });
        // The source has to be playing before it is copied, otherwise there would be no playing
        // state to carry over by mistake.
        original.GetComponent<AudioSource>().Play();

        var copy = GameObject.Instantiate(original).GetComponent<AudioSource>();
        Assert.False(copy.isPlaying);
        // Stopping the copy must send nothing to the output. If the copy had taken over the
        // original's playing sound, this call would end that sound.
        copy.Stop();
        Assert.Empty(output.Stopped);
    }
}
