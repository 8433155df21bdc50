/*
 * Feeds seeded random input to seven rooms in turn and checks two rules as it goes: no item after
 * an empty slot, and stored progress not below its last value. A pass of the loop starts a room if
 * one is due, sends one tap or drag, sometimes lets time pass, then checks. Exceptions that end up
 * in the log are gathered after the loop.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// Random taps and drags, spread over the item rooms: nothing throws, the strip keeps its items packed
/// at the front, and the stored progress never goes down.
/// </summary>
public sealed class MonkeyTests
{
    private static readonly string[] ItemRooms = { "Jarashi", "NezuTori", "Kikyuu", "Tarai", "KabeHibi", "Gacha", "Momo" };
    private const int Actions = 20_000;

    [Fact]
    public void TwentyThousandRandomTapsAndDragsBreakNothing()
    {
        using var run = new GameRun();
        var world = run.World;
        var random = new Random(20261223);
        // 20,000 / 7 gives 2857, and 7 × 2857 is 19,999, so the very last action begins an eighth
        // block. The modulo on the room index turns that 7 into 0.
        int perRoom = Actions / ItemRooms.Length;
        int progress = 0;

        for (int action = 0; action < Actions; action++)
        {
            // Besides the change of room, every 50th action brings play back if a tap has led out
            // of Main.
            if (action % perRoom == 0 || world.Scenes.Active.name != "Main" && action % 50 == 0)
            {
                world.Prefs.SetInt(Progress.PlayOkStage, Math.Max(progress, 19)); // no tutorial in the way
                GameSetup.Begin(world, "Main", ItemRooms[action / perRoom % ItemRooms.Length]);
                run.Step();
            }

            // The upper bound of Next is exclusive, so points run from -540 to 540 and from -960
            // to 960.
            var at = new Vector2(random.Next(-540, 541), random.Next(-960, 961));
            // About a quarter of the actions drag from a slot, which may be an empty one.
            if (random.NextDouble() < 0.25 && GameManager.instance.IsAlive())
                Drag(run, EventCentre(GameManager.instance.ItemListPos[random.Next(5)]), at, random);
            else
                Tap(run, at);
            if (random.NextDouble() < 0.1) run.Step(random.Next(10, 90)); // let sequences play out

            var gm = GameManager.instance;
            if (gm.IsAlive())
            {
                // IndexOf gives -1 for a full strip, which passes; an item behind a gap, as in A,
                // null, B, fails.
                int firstEmpty = Array.IndexOf(gm.ItemList, null);
                Assert.True(firstEmpty < 0 || gm.ItemList.Skip(firstEmpty).All(k => k == null),
                    $"strip not packed after action {action}: {string.Join(",", gm.ItemList)}");
            }
            int stored = world.Prefs.GetInt(Progress.PlayOkStage, 0);
            Assert.True(stored >= progress, $"progress fell from {progress} to {stored} at action {action}");
            progress = stored;
        }

        var faults = run.Logs.Where(l => l.StartsWith("Error") && l.Contains("Exception")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)));
    }

    private static Vector2 EventCentre(GameObject go) => Engine.UI.EventSystem.CanvasCenter(go);

    /// <summary>
    /// A frame runs between press and release, so the game meets them one at a time.
    /// </summary>
    private static void Tap(GameRun run, Vector2 at)
    {
        run.World.Input.PointerMove(at);
        run.World.Input.PointerDown(at);
        run.Step();
        run.World.Input.PointerUp(at);
        run.Step();
    }

    private static void Drag(GameRun run, Vector2 from, Vector2 to, Random random)
    {
        run.World.Input.PointerMove(from);
        run.World.Input.PointerDown(from);
        run.Step();
        int steps = random.Next(2, 8);
        for (int i = 1; i <= steps; i++)
        {
            // In the last step i equals steps, so the pointer reaches the target before the
            // release.
            run.World.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            run.Step();
        }
        run.World.Input.PointerUp(to);
        run.Step();
    }
}
