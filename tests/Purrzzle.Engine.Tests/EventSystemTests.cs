/*
 * Checks which object receives a press, drag, release or click, given what lies under the pointer.
 * Each test builds a canvas from rectangles given by centre and size, sends pointer input in
 * canvas units through Tap or World.Input, and steps the world so that the event system handles
 * it. Buttons write their names to a shared click list, and EventTriggers write what they
 * received, so the lists show both who was chosen and in what order. The expected results follow
 * from the overlap of the rectangles, so moving one can change what a test proves.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Tests;

public class EventSystemTests
{
    /// <summary>
    /// Filled by the buttons' click handlers. xUnit makes a new instance for each test, so no
    /// clicks carry over.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void The_top_most_target_under_the_pointer_takes_the_press()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            Build.Button("Back", canvas.transform, _clicks, 0, 0, 400, 400);
            Build.Button("Front", canvas.transform, _clicks, 150, 0, 200, 200);
        });

        // Back spans x from -200 to 200 and Front from 50 to 250. At 150 both are hit and Front,
        // the later sibling, wins; at -150 only Back is there; at 600 there is nothing, so no
        // third click is logged.
        t.Tap(new Vector2(150, 0));
        t.Tap(new Vector2(-150, 0));
        t.Tap(new Vector2(600, 0));
        Assert.Equal(new[] { "Front", "Back" }, _clicks);
    }

    /// <summary>
    /// The ways in which something can lie over the Room button; the switch in the test below
    /// builds each of them.
    /// </summary>
    public enum Cover { Panel, DisabledPanel, InactivePanel, NoRaycastPanel, Label, NonBlockingGroup, IdleButton, Button }

    /// <summary>
    /// The second value is the list of clicks expected: "Room" when the tap passes through the
    /// cover, "Cover" when the cover takes it, and nothing when the cover swallows it.
    /// </summary>
    [Theory]
    [InlineData(Cover.Panel, "")]
    [InlineData(Cover.DisabledPanel, "Room")]
    [InlineData(Cover.InactivePanel, "Room")]
    [InlineData(Cover.NoRaycastPanel, "Room")]
    [InlineData(Cover.Label, "Room")]
    [InlineData(Cover.NonBlockingGroup, "Room")]
    [InlineData(Cover.IdleButton, "")]
    [InlineData(Cover.Button, "Cover")]
    public void What_covers_a_button_decides_whether_it_gets_the_tap(Cover cover, string clicked)
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            Build.Button("Room", canvas.transform, _clicks, 0, 0, 400, 400);
            // Fills the whole canvas and comes after Room among the siblings, so it lies on top
            // wherever the tap lands.
            var guard = Build.Rect("Cover", canvas.transform, 0, 0, 1080, 1920);
            switch (cover)
            {
                case Cover.Label: guard.AddComponent<UI.Text>().text = "over"; break;
                case Cover.IdleButton or Cover.Button:
                    guard.AddComponent<Image>();
                    var b = guard.AddComponent<Button>().OnClick(() => _clicks.Add("Cover"));
                    // A button that is not interactable does not click but still takes the press,
                    // so the tap does not fall through to Room.
                    b.interactable = cover == Cover.Button;
                    break;
                // Serves the plain panel and its variants. Each line departs from the plain panel
                // for one case only, so that a single setting explains the result.
                default:
                    var image = guard.AddComponent<Image>();
                    image.enabled = cover != Cover.DisabledPanel;
                    image.raycastTarget = cover != Cover.NoRaycastPanel;
                    guard.SetActive(cover != Cover.InactivePanel);
                    if (cover == Cover.NonBlockingGroup) guard.AddComponent<CanvasGroup>().blocksRaycasts = false;
                    break;
            }
        });

        t.Tap(new Vector2(10, 10));
        Assert.Equal(clicked, string.Join(",", _clicks));
    }

    [Fact]
    public void A_press_on_a_part_goes_to_the_nearest_handler_above_it()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var door = Build.Button("Door", canvas.transform, _clicks, 0, 0, 400, 400);
            // Has an image to be hit but no handler, so a press on it is passed up to Door.
            Build.Image("Knob", door.transform, 100, 0, 50, 50);
        });

        t.Tap(new Vector2(100, 0));
        // Pressed on the knob and released on the bare door. Both points lead to Door as the
        // handler, so this counts as a click even though the object under the pointer changed.
        t.Tap(new Vector2(100, 0), new Vector2(-100, 0));
        Assert.Equal(new[] { "Door", "Door" }, _clicks);
    }

    [Fact]
    public void A_disabled_handler_on_a_part_does_not_block_the_handler_above_it()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var door = Build.Button("Door", canvas.transform, _clicks, 0, 0, 400, 400);
            // Disables only the Button component; the knob's image can still be hit. The search
            // for a handler has to skip the disabled one and go on up to Door.
            Build.Button("Knob", door.transform, _clicks, 100, 0, 50, 50).enabled = false;
        });

        t.Tap(new Vector2(100, 0));
        Assert.Equal(new[] { "Door" }, _clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            Build.Button("Left", canvas.transform, _clicks, -200, 0, 200, 200);
            Build.Button("Right", canvas.transform, _clicks, 200, 0, 200, 200);
        });

        // Released over another button, then over empty canvas: neither the pressed button nor the
        // one under the release may click.
        t.Tap(new Vector2(-200, 0), new Vector2(200, 0));
        t.Tap(new Vector2(-200, 0), new Vector2(0, 500));
        Assert.Empty(_clicks);

        t.World.Input.PointerDown(new Vector2(-200, 0));
        t.World.Input.PointerMove(new Vector2(200, 0));
        // Left spans x from -300 to -100, so the pointer has strayed onto Right and come back.
        // Only the place of the release counts, and leaving the button on the way does not cancel
        // the click.
        t.World.Input.PointerMove(new Vector2(-150, 50));
        t.World.Input.PointerUp(new Vector2(-150, 50));
        t.Step();
        Assert.Equal(new[] { "Left" }, _clicks);
    }

    [Fact]
    public void Drags_and_the_release_go_to_the_object_that_took_the_press()
    {
        using var t = new TestWorld();
        var events = new List<string>();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var slot = Build.Image("Slot", canvas.transform, -300, -700, 150, 150).AddComponent<EventTrigger>();
            slot.onDown = e => events.Add($"down {e.pressTarget.name}");
            slot.onDrag = e => events.Add($"drag {e.canvasPosition.X},{e.canvasPosition.Y}");
            slot.onUp = e => events.Add($"up {e.canvasPosition.X},{e.canvasPosition.Y} {e.worldPosition.Y}");
            // Sofa logs its events only to expose any that go astray; none of its lines may appear
            // in the list.
            var target = Build.Image("Sofa", canvas.transform, 200, 0, 300, 300).AddComponent<EventTrigger>();
            target.onDown = _ => events.Add("sofa down");
            target.onUp = _ => events.Add("sofa up");
        });

        t.World.Input.PointerDown(new Vector2(-300, -700));
        // A step after each input lets the press, the drag and the release be handled one at a
        // time.
        t.Step();
        t.World.Input.PointerMove(new Vector2(0, -192));
        t.Step();
        t.World.Input.PointerUp(new Vector2(200, 192));
        t.Step();

        // The drag and the release lie far outside Slot, which spans x from -375 to -225, yet both
        // go to it. The final 1 is the world height: 192 canvas units make one world unit.
        Assert.Equal(new[] { "down Slot", "drag 0,-192", "up 200,192 1" }, events);
        // The release has to clear the pressed object, or later moves would still be sent to Slot.
        Assert.Null(t.World.Events.Pressed);
    }

    [Fact]
    public void A_mask_clips_what_its_children_can_be_hit_at()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            Build.Button("Floor", canvas.transform, _clicks, 0, 0, 1080, 1920);
            var room = Build.Rect("Room", canvas.transform, 0, 0, 200, 200);
            room.AddComponent<Mask>();
            Build.Button("Wall", room.transform, _clicks, 150, 0, 200, 200);
        });

        // The mask leaves x from -100 to 100 open and Wall spans 50 to 250. At 80 Wall is visible
        // and takes the tap; at 200 it is clipped away, so the tap reaches Floor behind it.
        t.Tap(new Vector2(80, 0));
        t.Tap(new Vector2(200, 0));
        Assert.Equal(new[] { "Wall", "Floor" }, _clicks);
    }

    [Fact]
    public void Hits_follow_the_pointer_in_canvas_units_through_rotated_and_scaled_parents()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var canvas = Canvas.Create();
            var arm = Build.Rect("Arm", canvas.transform, 300, 0);
            arm.transform.localEulerAngles = new Vector3(0, 0, 90);
            arm.transform.localScale = new Vector3(2, 2, 1);
            Build.Button("Hand", arm.transform, _clicks, 100, 0, 20, 20);
        });

        // Hand sits at local (100, 0): turned to (0, 100), doubled to (0, 200), moved to (300, 200); 40 units wide.
        t.Tap(new Vector2(300 + 15, 200 - 15));
        // The half width is 20 units after doubling, so 25 to the side misses, while the tap 15
        // units off centre hits.
        t.Tap(new Vector2(300 + 25, 200));
        Assert.Equal(new[] { "Hand" }, _clicks);

        var hand = GameObject.Find("Hand");
        Assert.True(Vector2.Distance(new Vector2(300, 200), EventSystem.CanvasCenter(hand)) < 1e-3f);
        hand.transform.Pivot = new Vector2(0, 0);
        // With the pivot in the corner the centre lies at (10, 10) from it. Turned by 90 degrees
        // that is (-10, 10), and doubled (-20, 20), which gives (280, 220).
        Assert.True(Vector2.Distance(new Vector2(300 - 20, 200 + 20), EventSystem.CanvasCenter(hand)) < 1e-3f);
        // Tapping the reported centre must hit, which shows that CanvasCenter and the hit test
        // treat the pivot alike.
        t.Tap(EventSystem.CanvasCenter(hand));
        Assert.Equal(2, _clicks.Count);
    }
}
