/*
 * Carries out the focus, click and pad lines and checks the paused, running, focused and cursor
 * expectations. The class's general dispatchers pass the split words in, and a bad line leaves as
 * a ScriptError that ends the play. InputCommand is no iterator, so it checks arguments and finds
 * targets at once, while the pointer and key events of the sequences it returns happen only as Run
 * enumerates them.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Play;

/// <summary>The play-script commands about the window and the ways of playing: focus, timed clicks, the gamepad.</summary>
public sealed partial class PlayScript
{
    // focus lost | focus gained; click TARGET MS; pad BUTTON
    private IEnumerable<bool> InputCommand(string[] w)
    {
        string Arg(int i) => i < w.Length ? w[i] : throw new ScriptError($"\"{w[0]}\" needs more arguments");
        switch (w[0])
        {
            case "focus":
                _world.SetFocus(Arg(1) switch
                {
                    "gained" => true,
                    "lost" => false,
                    _ => throw new ScriptError($"focus lost or focus gained, not focus {w[1]}"),
                });
                return Frames(1);
            case "click":
                float ms = Number(Arg(2));
                if (ms < 0) throw new ScriptError($"a click is held 0 ms or more, not {w[2]}");
                // The centre is taken before the first frame, so the click stays at that point
                // even if the target moves while it is held.
                return Click(Center(Arg(1)), ms / 1000f);
            case "pad":
                // Enum.TryParse also accepts a number such as "3" as a value, so the int test
                // turns numbers away and leaves only names.
                if (!Enum.TryParse<PadButton>(Arg(1), ignoreCase: true, out var button) || int.TryParse(w[1], out _))
                    throw new ScriptError($"pad buttons are {string.Join(", ", Enum.GetNames<PadButton>())}, not {w[1]}");
                return Key(PadMap.ToKey(button));
            default:
                throw new ScriptError($"unknown command \"{w[0]}\"");
        }
    }

    /// <summary>Press, hold, release: held 0 s, the press and the release fall inside one frame.</summary>
    private IEnumerable<bool> Click(Vector2 at, float seconds)
    {
        _world.Input.PointerMove(at);
        _world.Input.PointerDown(at);
        // Rounds up to whole frames: at 1/60 s a frame, 20 ms is 1.2 and holds for 2 frames, 50 ms
        // holds for 3, and 0 ms for none. Taking off 1e-6 keeps a tiny rounding excess from adding
        // a frame.
        int frames = (int)Math.Ceiling(seconds / _dt - 1e-6);
        for (int i = 0; i < frames; i++) yield return true;
        _world.Input.PointerUp(at);
        yield return true;
    }

    private void ExpectInput(string[] w)
    {
        switch (w[1])
        {
            case "paused" or "running":
                if (_world.Paused != (w[1] == "paused")) throw Expected(w[1], _world.Paused ? "paused" : "running");
                break;
            case "focused":
            {
                var name = w.Length > 2 ? w[2] : throw new ScriptError("expect focused TARGET");
                var ring = _world.FindFirst<FocusRing>();
                var focused = ring?.Focused;
                var target = Target(name);
                // The ring must be on what TapTarget gives for the named object, or on the object
                // itself when that is null. Without a ring, focused is null and the check fails,
                // since wanted is never null.
                var wanted = PointerCursor.TapTarget(target) ?? target;
                if (focused != wanted) throw Expected($"the ring on {wanted.transform.Path}", focused.IsAlive() ? $"on {focused.transform.Path}" : "it on nothing");
                break;
            }
            case "cursor":
                var want = w.Length > 2 ? w[2] : throw new ScriptError("expect cursor hand or expect cursor arrow");
                if (want is not ("hand" or "arrow")) throw new ScriptError($"a cursor is hand or arrow, not {want}");
                // The shape is worked out afresh for where the pointer is now, so the last command
                // that moved it decides the result.
                var shape = PointerCursor.At(_world, _world.Input.PointerCanvas) == Engine.Input.CursorShape.Hand ? "hand" : "arrow";
                if (shape != want) throw Expected($"cursor {want}", $"cursor {shape} at {_world.Input.PointerCanvas.X:0} {_world.Input.PointerCanvas.Y:0}");
                break;
            default:
                throw new ScriptError($"unknown expectation \"{w[1]}\"");
        }
    }
}
