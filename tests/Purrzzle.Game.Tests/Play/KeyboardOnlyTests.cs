using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Play;

/// <summary>
/// The whole game with the keyboard alone: the shipped play through all twenty rooms, each tap made
/// by moving the focus ring there with Tab or Shift+Tab and pressing Enter, each drag by picking the
/// item up with its number key and using it on the target with the ring and Enter.
/// </summary>
public sealed class KeyboardOnlyTests
{
    /// <summary>Moves a mouse or finger would make that have a button of their own for the keys.</summary>
    private static readonly Dictionary<string, string> KeyWays = new()
    {
        ["swipe Ehon 2"] = "tap BackPage", // the page corner turns back a page as the swipe does
    };

    [Fact]
    public void EveryRoomIsClearedWithKeysAlone()
    {
        var lines = ShippedPlaysTests.Read("full-game.play").Split('\n');
        using var run = new GameRun();
        var chunk = new List<string>();
        void PlayChunk()
        {
            if (chunk.Count > 0) run.Play(string.Join("\n", chunk));
            chunk.Clear();
        }
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Split('#')[0].Trim();
            if (KeyWays.TryGetValue(line, out var keyWay)) line = keyWay;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            Assert.NotEqual("swipe", w[0]);
            if (w[0] is not ("tap" or "drag")) { chunk.Add(line); continue; }
            PlayChunk();
            if (w[0] == "drag")
            {
                Press(run, Key.D1 + int.Parse(w[1]));
                run.Step();
                Assert.True(GameManager.instance.IsCarrying, $"line {n + 1}: {line}: the number key did not pick the item up");
            }
            TapWithKeys(run, w[^1], $"line {n + 1}: {line}");
        }
        PlayChunk();
        Assert.Equal("Title", run.World.Scenes.Active.name);
    }

    private static void Press(GameRun run, Key key, bool shift = false)
    {
        var input = run.World.Input;
        if (shift) input.KeyDown(Key.LeftShift);
        input.KeyDown(key);
        input.KeyUp(key);
        if (shift) input.KeyUp(Key.LeftShift);
        run.Step();
    }

    private static void TapWithKeys(GameRun run, string name, string where)
    {
        var world = run.World;
        var ring = world.FindFirst<FocusRing>();
        var target = world.Find(name);
        Assert.True(target != null, $"{where}: no active {name}");
        var gm = GameManager.instance;
        bool carrying = gm.IsAlive() && gm.IsCarrying;
        var wanted = carrying ? target : PointerCursor.TapTargetOver(target);
        if (wanted == null)
        {
            run.Step(2); // a tap there reaches nothing (the guard, a picture): neither do the keys
            return;
        }
        for (int tries = 0; ring.Focused != wanted; tries++)
        {
            var stops = ring.Stops().Select(s => s.go).ToList();
            int goal = stops.IndexOf(wanted), at = stops.IndexOf(ring.Focused);
            Assert.True(goal >= 0 && tries < 60, $"{where}: the ring cannot reach {wanted.transform.Path}; it stops at {string.Join(", ", stops.Select(s => s.name))}");
            bool back = at >= 0 && (at - goal + stops.Count) % stops.Count < (goal - at + stops.Count) % stops.Count;
            Press(run, Key.Tab, shift: back);
        }
        Press(run, Key.Enter);
        run.Step();
        if (!carrying) return;
        run.Step(); // the carried item lands, and what it touches there takes it
        Assert.False(GameManager.instance.IsCarrying, $"{where}: the item is still carried");
    }
}
