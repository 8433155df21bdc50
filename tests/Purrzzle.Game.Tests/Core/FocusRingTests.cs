/*
 * Checks play by keyboard and gamepad through the focus ring. Script lines given to a GameRun
 * press keys or pad buttons and state what should be focused or active. Where a script cannot say
 * enough, a test reads the FocusRing itself: Stops lists what the ring can go to, in order, and
 * Focused is where it is now.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

/// <summary>The focus ring of keyboard and gamepad play.</summary>
public sealed class FocusRingTests
{
    [Fact]
    public void TabAndShiftTabWalkTheScreenInReadingOrderAndEnterTaps()
    {
        using var run = new GameRun();
        run.Play("""
            lang English
            start Title
            key Tab
            expect focused SettingsBtn
            key Down
            expect focused StartBtn
            key Up
            expect focused SettingsBtn
            key Right                    # nothing to pan here: the arrows move the ring too
            expect focused StartBtn
            key Enter
            wait 1
            expect scene StageSelect
            """);
        // Looked up after the script has changed scene, so its stops are those of StageSelect.
        var ring = run.World.FindFirst<FocusRing>();
        var order = ring.Stops().Select(s => s.go.name).ToList();
        Assert.Equal("BackBtn", order[0]);
        run.Play("key Tab\nexpect focused BackBtn");
        // Shift is held by hand across both Tabs. From the first stop the first one wraps round to
        // the last stop and the second goes to the one before it, hence order[^2].
        run.World.Input.KeyDown(Engine.Input.Key.LeftShift);
        run.Play("key Tab\nkey Tab");
        // Released again, with a step for the world to see it.
        run.World.Input.KeyUp(Engine.Input.Key.LeftShift);
        run.Step();
        Assert.Equal(order[^2], ring.Focused.name);
    }

    [Fact]
    public void LeftAndRightPanTheWallsWhereTheyCanAndTheRingStaysOnTheWallInView()
    {
        using var run = new GameRun();
        // One Right brings up the last wall: there is then a way back but none onwards. On the
        // title screen, with nothing to pan, the same key moves the ring instead.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Jarashi
            key Tab
            key Right
            expect active LeftBtn
            expect inactive RightBtn
            """);
        var ring = run.World.FindFirst<FocusRing>();
        // The stops are read after the pan and must hold only what the wall in view offers, or the
        // ring could land on something unseen.
        var names = ring.Stops().Select(s => s.go.name).ToList();
        Assert.Contains("Nekojarashi", names);   // on the second wall
        Assert.DoesNotContain("Sofa", names);    // on the first, out of view
    }

    [Fact]
    public void AGamepadPlaysAsTheKeysDo()
    {
        using var run = new GameRun();
        // The first Down puts the ring on a stop, and A presses what the ring is on. Y and X open
        // the menu and the hint panel by themselves, and B closes either.
        run.Play("""
            set PLAYOKSTAGE 19
            set STAGE_HINT11 1
            start Main Kintoun
            pad Down
            expect focused MenuBtn
            pad Right
            expect focused HintBtn
            pad Left
            expect focused MenuBtn
            pad A
            expect active MenuPanel
            pad B
            expect inactive MenuPanel
            pad Y
            expect active MenuPanel
            pad B
            pad X
            expect active HintPanel
            pad B
            expect inactive HintPanel
            """);
    }

    [Fact]
    public void ANumberKeyPicksTheItemUpAndEnterUsesItWhereTheRingIs()
    {
        using var run = new GameRun();
        // CarryCatcher is active while an item is carried, so it tells whether the number key
        // picked something up. Key 2 meets an empty slot and changes nothing; key 1 takes the bat,
        // Enter uses it on the focused Kamidana, and the carrying ends.
        run.Play("""
            set PLAYOKSTAGE 11
            start Main Kintoun
            tap Bat
            tap GetItemPanel
            key D2                       # an empty slot: nothing
            expect inactive CarryCatcher
            key D1
            expect active CarryCatcher
            key Tab
            expect focused Kamidana
            key Enter
            wait 0.1
            expect active PlayerBat
            expect inactive CarryCatcher
            """);
    }

    /// <summary>Walked over every stop of a room screen and the stage select, the ring is a circle round a
    /// round button and a rounded frame round anything else, lies wholly on the screen, and round a thing
    /// in the room stays within the room's view (not over the bars around it).</summary>
    [Theory]
    [InlineData("set PLAYOKSTAGE 12\nstart Main Kintoun")]
    [InlineData("set PLAYOKSTAGE 19\nstart Main Sougan")]
    [InlineData("set PLAYOKSTAGE 19\nstart StageSelect")]
    public void TheRingFollowsTheShapeOfWhatItIsOnAndStaysOnTheScreen(string opening)
    {
        using var run = new GameRun();
        run.Play(opening + "\nwait 1");
        var ring = run.World.FindFirst<FocusRing>();
        // The whole screen in canvas units, with the origin at its centre.
        var canvas = new Engine.Rendering.RectF(-540, -960, 1080, 1920);
        var gm = GameManager.instance;
        // The stage select has no living GameManager, so the canvas stands in for the room there.
        var room = gm.IsAlive() ? Engine.UI.EventSystem.CanvasBounds(gm.gameObject) : canvas;
        int rounds = 0, frames = 0;
        // One Tab for each stop takes the ring once all the way round.
        for (int i = 0; i < ring.Stops().Count; i++)
        {
            run.Play("key Tab");
            var on = ring.Focused;
            var shown = run.World.Find("FocusRing/Ring").GetComponentsInChildren<Engine.UI.Image>()
                .Select(image => Engine.UI.EventSystem.CanvasBounds(image.gameObject)).ToList();
            bool round = run.World.Find("FocusRing/Ring").transform.Find("Round").gameObject.activeInHierarchy;
            if (round) rounds++; else frames++;
            // A circle is expected exactly when the sprite's path starts with UI/Btn. Without an
            // Image or a sprite the left side is null, which is not true, so a frame is expected.
            Assert.Equal(on.GetComponent<Engine.UI.Image>()?.sprite?.Path.StartsWith("UI/Btn") == true, round);
            // Only things under RoomPanels are held to the room's view; the buttons on the bars
            // around it may use the whole canvas.
            bool inRoom = gm.IsAlive() && on.transform.IsChildOf(gm.RoomPanels.transform);
            foreach (var r in shown)
                Assert.True(Inside(r, inRoom ? room : canvas), $"the ring round {on.transform.Path} reaches to {r}");
        }
        // Each opening has to show both shapes, so the loop cannot pass by meeting only one of
        // them, or no stops at all.
        Assert.True(rounds > 0 && frames > 0, $"{rounds} round rings and {frames} frames");
    }

    /// <summary>
    /// Half a canvas unit of slack on each side allows for rounding, so a ring that lies right on
    /// the edge still counts as inside.
    /// </summary>
    private static bool Inside(Engine.Rendering.RectF r, Engine.Rendering.RectF on) =>
        r.X >= on.X - 0.5f && r.XMax <= on.XMax + 0.5f && r.Y >= on.Y - 0.5f && r.YMax <= on.YMax + 0.5f;
}
