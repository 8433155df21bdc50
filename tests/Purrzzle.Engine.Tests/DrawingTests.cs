/*
 * Checks the order and content of the draw list that a world produces for its canvases. Each test
 * builds a small tree of UI objects, renders it into a DrawList and inspects the items, without a
 * graphics device. For order, Tagged hides a letter in an image's red channel and Draw reads it
 * back, so a whole frame becomes a short string such as "R [ W hello ] B". Clip rectangles, line
 * spacing and fading are read from the items directly.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class DrawingTests
{
    /// <summary>The draw list as one line: fills by object colour tag, clips as "[" and "]".</summary>
    private static string Draw(TestWorld t)
    {
        var list = new DrawList();
        t.World.Render(list);
        var parts = new List<string>();
        foreach (var c in list.Items)
            parts.Add(c.Kind switch
            {
                DrawKind.PushClip => "[",
                DrawKind.PopClip => "]",
                DrawKind.Text => c.Text,
                _ => Tag(c.Color),
            });
        return string.Join(" ", parts);
    }

    // Each test image gets a distinct red value; the tag reads it back.
    private static string Tag(Color c) => ((char)('A' + (int)MathF.Round(c.R * 25))).ToString();

    private static Image Tagged(string name, Transform parent, char tag, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var image = Build.Image(name, parent, x, y, w, h).GetComponent<Image>();
        // 'R' is 17 letters after 'A', so red becomes 17 / 25 = 0.68, and Tag gets 17 back by
        // rounding 0.68 * 25. Only 'A' to 'Z' fit, as 'Z' already gives 1.
        image.color = new Color((tag - 'A') / 25f, 0, 0);
        return image;
    }

    [Fact]
    public void Later_siblings_draw_over_earlier_ones_depth_first()
    {
        using var t = new TestWorld();
        Image a = null, b = null, c = null, d = null;
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            a = Tagged("A", canvas.transform, 'A');
            b = Tagged("B", canvas.transform, 'B');
            c = Tagged("C", b.transform, 'C');
            d = Tagged("D", canvas.transform, 'D');
        });
        Assert.Equal("A B C D", Draw(t));

        // Sibling order is drawing order, so moving D to the front of the list puts it beneath the
        // others.
        d.transform.SetAsFirstSibling();
        Assert.Equal("D A B C", Draw(t));

        b.gameObject.SetActive(false);
        a.enabled = false;
        // Deactivating B's object also removes its child C, while A goes because its own image is
        // disabled.
        Assert.Equal("D", Draw(t));
    }

    [Fact]
    public void A_mask_wraps_its_descendants_in_a_clip_of_its_rect_in_canvas_units()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var room = Tagged("Room", canvas.transform, 'R', 0, 75, 1000, 1450);
            room.gameObject.AddComponent<Mask>();
            Tagged("Wall", room.transform, 'W', 1000, 0);
            var label = Build.Rect("Label", room.transform).AddComponent<UI.Text>();
            label.text = "hello";
            label.lineSpacing = 1.4f;
            Tagged("Bar", canvas.transform, 'B');
        });
        // The mask's own image R is drawn before the clip opens, so only its descendants are
        // clipped. W is still listed although it is placed far to the right, and B, a sibling of
        // the room, comes after the clip has closed.
        Assert.Equal("R [ W hello ] B", Draw(t));

        var list = new DrawList();
        t.World.Render(list);
        // The room is centred on (0, 75) and measures 1000 by 1450, so its corner lies at -500 and
        // 75 - 725 = -650.
        Assert.Equal(new RectF(-500, -650, 1000, 1450), list.Items[1].Clip);
        Assert.Equal(1.4f, list.Items[3].LineSpacing); // the text's spacing goes to the renderer
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap_and_groups_fade_their_subtree()
    {
        using var t = new TestWorld();
        Image inner = null;
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var outer = Build.Rect("Outer", canvas.transform, 0, 0, 400, 400);
            outer.AddComponent<Mask>();
            outer.AddComponent<CanvasGroup>().alpha = 0.5f;
            var middle = Build.Rect("Middle", outer.transform, 200, 0, 400, 400);
            middle.AddComponent<Mask>();
            inner = Tagged("Inner", middle.transform, 'I');
        });

        var list = new DrawList();
        t.World.Render(list);
        var kinds = list.Items.ToArray().Select(c => c.Kind);
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.PushClip, DrawKind.Fill, DrawKind.PopClip, DrawKind.PopClip }, kinds);
        // Outer spans x from -200 to 200 and Middle from 0 to 400, so they share 0 to 200. Both
        // span -200 to 200 in height. The second clip is already the overlap, so a renderer need
        // not intersect it with the first.
        Assert.Equal(new RectF(0, -200, 200, 400), list.Items[1].Clip);
        // The fade is set on Outer, two levels up, and arrives multiplied into the colour of the
        // fill.
        Assert.Equal(0.5f, list.Items[2].Color.A);
    }
}
