/*
 * Tests the crowd picture by playing it and by running its script, StageWally1, many times over.
 * The first class taps cats by name in the real room: ours clears the stage, the rest only meow.
 * The second class attaches the script to bare objects in another room, so that hiding the strip,
 * allowing the cat to be taken and placing it at random can each be seen as the script's own
 * effect.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

public sealed class WallyWalkthrough
{
    [Fact]
    public void SpottingOurCatInTheCrowdClearsTheStage()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 13
            start Main Wally
            wait 0.1                    # the room's script starts the frame after the room opens
            expect inactive ItemList    # no inventory in this room
            expect inactive RightBtn    # and only one wall
            tap Neko                    # the cat can be taken at once
            expect inactive Nekos       # the other cats have left the picture
            expect pref GIM18 1
            expect active ClearPanel
            expect sound Chime
            expect pref PLAYOKSTAGE 14
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage14_end", run.Events.Sent);
    }

    [Fact]
    public void EveryOtherCatOnlyMeows()
    {
        using var run = new GameRun();
        run.Play("set PLAYOKSTAGE 19\nstart Main Wally");
        // The names come from the room itself, so a cat added to Nekos is tested without a change
        // here.
        var others = run.World.Find("Nekos").transform.Children.Select(c => c.gameObject.name).ToList();
        // Guards the loop below, which would pass without testing anything if the list were empty.
        Assert.True(others.Count >= 12, $"a crowd of cats, not {others.Count}");

        // Each tap lands on that cat, not on a neighbour or on ours.
        run.Play(string.Concat(others.Select(name => $"""
            tap Nekos/{name}
            wait 0.5
            expect sound Meow
            expect inactive ClearPanel
            expect active {name}

            """)) + "expect pref GIM18 0");
        // No stage at all may have been reported as finished, whatever its number.
        Assert.DoesNotContain(run.Events.Sent, e => e.EndsWith("_end"));
    }
}

/// <summary>
/// Looks at random placement, which one visit to the room could not show, by running 300 copies of
/// the script in one frame.
/// </summary>
public sealed class StageWally1Placement
{
    [Fact]
    public void HidesTheStripAndPlacesTheCatAnywhereInItsRange()
    {
        using var run = new GameRun();
        run.Play("set PLAYOKSTAGE 19\nstart Main Fukuro");   // a room with the strip and the cat not yet reachable
        var gm = GameManager.instance;
        var strip = gm.GameUIs.transform.Find("ItemList").gameObject;
        // Both starting values are checked because the test is only worth something if the script
        // is what changes them.
        Assert.True(strip.activeSelf);
        Assert.False(gm.NekoGetFlag);

        // Each copy gets its own cat but shares the one strip. The fields are filled before the
        // world steps, because the script acts on them in its first frame. ToList matters: Select
        // is lazy, and without it nothing would be created before the step.
        var cats = Enumerable.Range(0, 300).Select(i =>
        {
            var cat = new GameObject("Cat" + i, gm.transform);
            var script = new GameObject("Crowd" + i, gm.transform).AddComponent<StageWally1>();
            script.ItemList = strip;
            script.Neko = cat;
            return cat.transform;
        }).ToList();
        run.Step();

        Assert.False(strip.activeSelf);
        Assert.True(gm.NekoGetFlag);
        // Allows for float rounding at the ends of the ranges.
        const float eps = 1e-4f;
        Assert.All(cats, c =>
        {
            Assert.InRange(c.position.X, -2.5f - eps, 2.6f + eps);
            Assert.InRange(c.position.Y, -4.5f - eps, 4.5f + eps);
            Assert.Equal(0, c.position.Z, eps);
        });
        // Spread over the whole range, up to the wider right end.
        Assert.True(cats.Min(c => c.position.X) < -2.4f && cats.Max(c => c.position.X) > 2.5f);
        // Spread evenly, about 300 × 0.2 / 9 ≈ 6.7 cats would fall in each outer strip of the
        // height, and about 6 in each 0.1 strip of the width, so a narrower range would show.
        Assert.True(cats.Min(c => c.position.Y) < -4.3f && cats.Max(c => c.position.Y) > 4.3f);
    }
}
