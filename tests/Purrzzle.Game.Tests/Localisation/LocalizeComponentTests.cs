/*
 * Checks how four components change a Text or an Image to suit the device language. Each test
 * makes a World with its language set, registers a scene "T" whose builder authors one main object
 * and adds the component, loads it, and compares the outcome with the authored values. The label
 * tests share LoadLabel, while the image test builds its own scene because it needs a sized Image.
 * Some tests assert straight after LoadNow and others step frames first, so that order is part of
 * what is tested.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Tests.Localisation;

/// <summary>The four localising components, each on a small scene of its own.</summary>
public class LocalizeComponentTests
{
    /// <summary>
    /// No language's text in these tests equals this word, so a label that still shows it was left
    /// alone.
    /// </summary>
    private const string Authored = "Authored";
    /// <summary>
    /// Away from zero, so a margin written over the position instead of added to it would show up.
    /// </summary>
    private static readonly Vector3 AuthoredPosition = new(1, 2, 0);

    /// <summary>
    /// The language is set before a scene is loaded, because several tests read the label straight
    /// after the load without stepping a frame.
    /// </summary>
    private static World NewWorld(SystemLanguage language)
    {
        var world = new World(new WorldOptions());
        world.Device.SystemLanguage = language;
        return world;
    }

    /// <summary>Loads a scene holding one label at a known place, authored as "Authored" at 40 with spacing 1.</summary>
    private static Text LoadLabel(World world, Action<GameObject> dress, bool active = true)
    {
        // Filled in by the builder, which runs inside LoadNow. A later load of "T" runs the
        // builder again and makes a new label, but the reference already returned to the caller
        // stays on the first one.
        Text label = null;
        world.Scenes.Register("T", _ =>
        {
            var go = new GameObject("Label");
            go.transform.position = AuthoredPosition;
            label = go.AddComponent<Text>();
            label.text = Authored;
            label.fontSize = 40;
            // The text, size and place are set before this runs, so the added component finds the
            // authored values whenever it wakes.
            dress(go);
            go.SetActive(active);
        });
        world.Scenes.LoadNow("T");
        return label;
    }

    /// <summary>
    /// Gives each language in the table its own enum name as text, so a wrong pick is visible in
    /// the label. Only German gets a font, size, spacing and margin; the other languages show what
    /// happens when those are left unset.
    /// </summary>
    private static LocalizeUIText Filled()
    {
        var c = new LocalizeUIText();
        foreach (var language in LocalizeUIText.Prefixes.Keys) c.Set(language, new Typography(language.ToString()));
        c.germanFont = "Serif";
        c.germanFontSize = 30;
        c.germanLineSpacing = 0.8f;
        c.germanMargin = 0.5f;
        return c;
    }

    [Theory]
    [InlineData(SystemLanguage.Italian, Authored, null, 40, 1, 0)]          // outside the table: untouched, no English fallback
    [InlineData(SystemLanguage.Chinese, Authored, null, 40, 1, 0)]          // no script given: not one of the eleven
    [InlineData(SystemLanguage.Japanese, "Japanese", null, 40, 1, 0)]       // zeros and no font: only the text
    [InlineData(SystemLanguage.ChineseTraditional, "ChineseTraditional", null, 40, 1, 0)]
    [InlineData(SystemLanguage.German, "German", "Serif", 30, 0.8f, 0.5f)]  // every field that is set
    [InlineData(SystemLanguage.Pseudo, "[Éńĝĺîŝĥ~~~]", null, 40, 1, 0)]     // the English, in pseudo form
    public void The_device_language_picks_the_text_and_typography(SystemLanguage language, string text, string font, float size,
        float spacing, float rise)
    {
        var world = NewWorld(language);
        var label = LoadLabel(world, go => go.AddComponent(Filled()));

        // No frame has been stepped yet: the load alone must have put the text and typography in
        // place.
        Assert.Equal(text, label.text);
        Assert.Equal(font, label.font);
        Assert.Equal(size, label.fontSize);
        Assert.Equal(spacing, label.lineSpacing);
        // For German the rise is 0.5, so y goes from 2 to 2.5 while x stays 1. The other rows have
        // a rise of 0 and must not move the label.
        Assert.Equal(AuthoredPosition + new Vector3(0, rise, 0), label.transform.position);
    }

    /// <summary>
    /// English is in the table, so its text is applied even when empty and replaces "Authored".
    /// This differs from a language outside the table, which leaves the label as it was.
    /// </summary>
    [Fact]
    public void An_empty_english_text_empties_the_label_on_an_english_device()
    {
        var world = NewWorld(SystemLanguage.English);
        var label = LoadLabel(world, go => go.AddComponent<LocalizeUIText>());
        Assert.Equal("", label.text);
    }

    [Fact]
    public void A_margin_moves_the_text_up_once_and_a_reload_starts_again_from_the_authored_place()
    {
        var world = NewWorld(SystemLanguage.Korean);
        var label = LoadLabel(world, go => go.AddComponent(new LocalizeUIText { koreanText = "고양이", koreanMargin = 12 }));
        // Several frames, because a margin added on each of them would keep moving the label.
        // Applied once, it takes y from 2 to 14.
        for (int i = 0; i < 3; i++) world.Step(1f / 60);
        Assert.Equal(AuthoredPosition.Y + 12, label.transform.position.Y, 4);

        // The second load rebuilds the label at y = 2, so the result is 14 again and not 26. The
        // new label is looked up by name because the local variable still holds the old one.
        world.Scenes.LoadNow("T");
        var again = world.Find("Label").GetComponent<Text>();
        Assert.NotSame(label, again);
        Assert.Equal(AuthoredPosition.Y + 12, again.transform.position.Y, 4);
    }

    /// <summary>Reads its label when its own start-up runs, as any other component of the scene would.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Both stay null until the matching start-up method has run, so a Reader that never woke
        /// fails the comparison with "Chat".
        /// </summary>
        public string SeenAtAwake, SeenAtStart;
        protected override void Awake() => SeenAtAwake = GetComponent<Text>().text;
        protected override void Start() => SeenAtStart = GetComponent<Text>().text;
    }

    /// <summary>
    /// The label is built inactive. A frame passes with the authored text unchanged, then showing
    /// it must localise it early enough for another component to read "Chat" in its own Awake and
    /// Start.
    /// </summary>
    [Fact]
    public void The_text_is_in_place_before_the_first_frame_and_a_hidden_label_changes_when_first_shown()
    {
        var world = NewWorld(SystemLanguage.French);
        Reader reader = null;
        var label = LoadLabel(world, go =>
        {
            go.AddComponent(new LocalizeUIText { frenchText = "Chat" });
            // Added after the localiser on the same object, so the test covers a reader that
            // follows it, not one that precedes it.
            reader = go.AddComponent<Reader>();
        }, active: false);
        world.Step(1f / 60);
        Assert.Equal(Authored, label.text);

        label.gameObject.SetActive(true);
        world.Step(1f / 60);
        Assert.Equal("Chat", reader.SeenAtAwake);
        Assert.Equal("Chat", reader.SeenAtStart);
    }

    /// <summary>
    /// Only the Japanese row changes, to the new text and from size 40 to 52. English and Pseudo
    /// both keep the authored label, so the pseudo form is not applied by this component.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ねこ", 52)]
    [InlineData(SystemLanguage.English, Authored, 40)]
    [InlineData(SystemLanguage.Pseudo, Authored, 40)]
    public void The_japanese_only_text_changes_on_japanese_devices_alone(SystemLanguage language, string text, float size)
    {
        var world = NewWorld(language);
        var label = LoadLabel(world, go => go.AddComponent(new LocalizeUIOnlyJpText { japaneseText = "ねこ", japaneseFontSize = 52 }));
        Assert.Equal(text, label.text);
        Assert.Equal(size, label.fontSize);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, false)]
    [InlineData(SystemLanguage.English, true)]
    [InlineData(SystemLanguage.Italian, true)]
    public void The_japanese_removal_takes_the_object_and_its_children_before_the_first_frame_is_drawn(SystemLanguage language, bool stays)
    {
        var world = NewWorld(language);
        GameObject child = null;
        var label = LoadLabel(world, go =>
        {
            go.AddComponent<LocaliseJaFalse>();
            // Has no localising component of its own, so it can disappear only along with its
            // parent.
            child = new GameObject("Child", go.transform);
            child.AddComponent<Image>();
        });
        // One frame is stepped before the render, and the removal must be complete by the end of
        // it.
        world.Step(1f / 60);

        var drawn = new DrawList();
        world.Render(drawn);
        Assert.Equal(stays, label.gameObject.IsAlive());
        Assert.Equal(stays, child.IsAlive());
        // The two entries are the label's text and the child's image; on a Japanese device neither
        // may be left in the list.
        Assert.Equal(stays ? 2 : 0, drawn.Count);
    }

    /// <summary>
    /// The authored box of 80 by 50 differs from the size of both sprites, 200 by 100 and 300 by
    /// 120. An untouched image therefore keeps 80 by 50, and a replaced one must take 300 by 120
    /// from the new sprite.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "jp", 300, 120)]
    [InlineData(SystemLanguage.English, "en", 80, 50)]
    [InlineData(SystemLanguage.ChineseSimplified, "en", 80, 50)]
    public void The_japanese_image_replaces_the_sprite_at_its_own_size_on_japanese_devices_only(SystemLanguage language, string sprite,
        float width, float height)
    {
        var world = NewWorld(language);
        Image image = null;
        world.Scenes.Register("T", _ =>
        {
            var go = new GameObject("Picture");
            go.transform.Size = new Vector2(80, 50);
            image = go.AddComponent<Image>();
            image.sprite = new Sprite("en", null, 200, 100);
            go.AddComponent(new LocalizeImg { ImageJP = new Sprite("jp", null, 300, 120) });
        });
        world.Scenes.LoadNow("T");
        world.Step(1f / 60);

        Assert.Equal(sprite, image.sprite.Path);
        Assert.Equal(new Vector2(width, height), image.transform.Size);
    }
}
