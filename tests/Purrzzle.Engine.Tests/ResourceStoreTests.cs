/*
 * Checks how the resource store turns paths into sprites, file paths and prefabs. Each test opens
 * its own TestWorld, writes small SVG files under its assets folder where needed, and then asks
 * the world's store for them. Sprite names are relative to the Resources subfolder and leave out
 * the .svg extension, while AssetPath works from the assets folder itself. Failed lookups are
 * expected to give null and exactly one log entry, not an exception.
 */
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

public class ResourceStoreTests
{
    /// <summary>
    /// The prolog goes in front of the root element, so a caller can add a valid XML header or text
    /// that breaks the parse. Missing folders are created first because File.WriteAllText does not
    /// create them.
    /// </summary>
    private static void WriteSvg(TestWorld t, string relative, string attributes, string prolog = "")
    {
        var file = Path.Combine(t.AssetsDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $"{prolog}<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"1\" height=\"1\"/></svg>");
    }

    [Fact]
    public void A_sprite_with_a_document_type_line_loads_without_reading_the_dtd()
    {
        using var t = new TestWorld();
        WriteSvg(t, "Resources/Bg.svg", "width=\"10\" height=\"20\"",
            "<?xml version=\"1.0\"?>\n<!DOCTYPE svg PUBLIC \"-//W3C//DTD SVG 1.1//EN\" \"http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd\">\n");
        var sprite = t.World.Resources.LoadSprite("Bg");
        // The null-conditional reads make a failed load show up as a mismatch with (10, 20)
        // instead of a NullReferenceException.
        Assert.Equal((10f, 20f), (sprite?.Width, sprite?.Height));
    }

    [Fact]
    public void A_sprite_that_is_not_xml_is_logged_and_null()
    {
        using var t = new TestWorld();
        WriteSvg(t, "Resources/Broken.svg", "width=\"10\"", "<<");
        Assert.Null(t.World.Resources.LoadSprite("Broken"));
        Assert.Single(t.Logs);
    }

    /// <summary>
    /// Explicit sizes win over the viewBox, as 64 by 32 does over 8 by 4. Percentages give no
    /// native size, so 100% falls back to the viewBox's 40 by 20.
    /// </summary>
    [Theory]
    [InlineData("width=\"120\" height=\"80\"", 120, 80)]
    [InlineData("width=\"64px\" height=\"32px\" viewBox=\"0 0 8 4\"", 64, 32)]
    [InlineData("viewBox=\"0 0 300 150\"", 300, 150)]
    [InlineData("viewBox=\"0,0,30.5,15\"", 30.5f, 15)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0 0 40 20\"", 40, 20)]
    public void A_sprite_has_the_svg_size_as_its_native_size(string attributes, float width, float height)
    {
        using var t = new TestWorld();
        WriteSvg(t, "Resources/ItemImg/Hasami.svg", attributes);

        var sprite = t.World.Resources.LoadSprite("ItemImg/Hasami");

        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        Assert.Equal("Hasami", sprite.Name);
        // A second load must hand back the very same instance, so callers share one sprite per
        // path.
        Assert.Same(sprite, t.World.Resources.LoadSprite("ItemImg/Hasami"));
    }

    [Theory]
    [InlineData("ItemImg/Missing")]
    [InlineData("../Secret")]
    [InlineData("ItemImg/../../Secret")]
    [InlineData("<rooted>")]
    [InlineData("")]
    [InlineData(null)]
    public void A_missing_or_outside_sprite_is_logged_and_null(string path)
    {
        using var t = new TestWorld();
        // This file really exists, one level above Resources, so the null for "../Secret" has to
        // come from the path being refused and not from a missing file.
        WriteSvg(t, "Secret.svg", "width=\"1\" height=\"1\"");
        // Attribute arguments must be constants, so a marker stands for the absolute path, which
        // is known only once the world has its folder.
        if (path == "<rooted>") path = Path.Combine(t.AssetsDir, "Secret");

        Assert.Null(t.World.Resources.LoadSprite(path));
        Assert.Single(t.Logs);
    }

    [Fact]
    public void Asset_paths_stay_inside_the_assets_folder()
    {
        using var t = new TestWorld();
        var store = t.World.Resources;
        Assert.Equal(Path.Combine(t.AssetsDir, "Text", "terms.json"), store.AssetPath("Text/terms.json"));
        Assert.Null(store.AssetPath("../data/settings.json"));
        Assert.Null(store.AssetPath(Path.Combine(t.DataDir, "settings.json")));

        // A root that already ends in a separator must still accept paths inside it and give the
        // same result as one without.
        var givenWithSlash = new Assets.ResourceStore(t.AssetsDir + Path.DirectorySeparatorChar);
        Assert.Equal(Path.Combine(t.AssetsDir, "Text", "terms.json"), givenWithSlash.AssetPath("Text/terms.json"));
    }

    [Fact]
    public void Prefabs_are_built_by_path_under_a_parent_and_a_missing_one_is_logged()
    {
        using var t = new TestWorld();
        t.Load(_ => new GameObject("Canvas"));
        t.World.Resources.RegisterPrefab("Prefabs/RewardPopup", parent => new GameObject("RewardPopup", parent));
        var canvas = GameObject.Find("Canvas").transform;

        var popup = t.World.Resources.Instantiate("Prefabs/RewardPopup", canvas);
        Assert.Same(canvas, popup.transform.parent);
        Assert.Null(t.World.Resources.Instantiate("Prefabs/Nothing"));
        Assert.Single(t.Logs);
    }
}
