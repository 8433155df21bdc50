/*
 * Splits the script into numbered word lists up front, then plays them against one world. Run
 * hands each line to Execute, which acts at once or returns a sequence of frames, and the caller
 * has to step the world after each element before asking for the next. Input events are sent
 * between those steps. Any ScriptError, from setting a line up or from its frames, becomes
 * Failure. The lines share the started flag, which closes the set, lang, device and channel
 * commands, and the sound marks, which wait moves and "expect sound" reads.
 */
using System.Globalization;
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Play;

/// <summary>
/// A scripted playthrough over the real input path, one command a line ("#" starts a comment).
/// The same player serves the tests and the command line: <see cref="Run"/> yields once for every
/// frame the world must step; a failing line stops the play with its line number in <see cref="Failure"/>.
/// </summary>
public sealed partial class PlayScript
{
    /// <summary>
    /// Line numbers count from 1 and include skipped lines, so they match the script's text. A line
    /// without words is not stored, which makes Words[0] valid everywhere.
    /// </summary>
    private readonly List<(int Line, string[] Words)> _commands = new();
    private readonly World _world;
    /// <summary>
    /// Seconds per frame, used to turn times into frame counts. The caller must step the world by
    /// the same amount, as ScriptedPlay does, or waits last longer or shorter than written.
    /// </summary>
    private readonly float _dt;
    /// <summary>
    /// The count of sounds played at which "expect sound" starts to look; it is 0 until a second
    /// wait moves it, so at first every sound counts.
    /// </summary>
    private long _soundMark;
    private bool _started;

    public PlayScript(World world, string text, float frameTime = 1f / 60)
    {
        _world = world;
        _dt = frameTime;
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The first "#" cuts the line wherever it stands, even inside an expected text.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits at any white space. Commands that join the words again put
            // one space between them, so runs of spaces are not kept.
            var words = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length > 0) _commands.Add((i + 1, words));
        }
    }

    /// <summary>Why the play stopped early ("line 12: expected ..., found ..."), or null.</summary>
    public string Failure { get; private set; }

    /// <summary>Takes a screenshot into a file; false if this run cannot draw.</summary>
    public Func<string, bool> Screenshot { get; set; } = _ => false;

    /// <summary>The line being run: its number in the script (0 before the first).</summary>
    public int Line { get; private set; }

    /// <summary>Says what the play does, line by line (for a watching developer).</summary>
    public Action<string> Trace { get; set; }

    /// <summary>Runs the script; each element yielded asks for one world step.</summary>
    public IEnumerable<bool> Run()
    {
        // This runs before any command, so a misplaced "quit" fails the script without a single
        // frame played.
        for (int c = 0; c < _commands.Count - 1; c++)
            if (_commands[c].Words[0] == "quit")
            {
                Failure = $"line {_commands[c].Line}: \"quit\" must be the last line";
                yield break;
            }
        foreach (var (line, words) in _commands)
        {
            Line = line;
            // A game that quit runs no further line: only a closing "quit" expects that.
            if (_world.QuitRequested)
            {
                if (words[0] != "quit") Failure = $"line {line}: the game quit before this line";
                yield break;
            }
            Trace?.Invoke($"{line}: {string.Join(' ', words)}");
            IEnumerable<bool> steps;
            // Errors in a plain method such as Expect surface here, but an iterator's body does
            // not run until MoveNext, so that call needs its own catch.
            try { steps = Execute(words); }
            catch (ScriptError e) { Failure = $"line {line}: {e.Message}"; yield break; }
            using var frames = steps.GetEnumerator();
            while (true)
            {
                bool more;
                // Only MoveNext sits in the try, because C# does not allow a yield return inside a
                // try that has a catch.
                try { more = frames.MoveNext(); }
                catch (ScriptError e) { Failure = $"line {line}: {e.Message}"; yield break; }
                if (!more) break;
                yield return true;
                if (_world.QuitRequested) break; // the rest of this line has no game to act on
            }
        }
        // A quit during an earlier line is noticed when the next line begins; the last line has no
        // next one, so it is checked here.
        if (_world.QuitRequested && _commands.Count > 0 && _commands[^1].Words[0] != "quit")
            Failure = $"line {_commands[^1].Line}: the game quit during this line";
    }

    /// <summary>
    /// Run catches only this type, so an exception of any other kind passes through to whoever
    /// enumerates the play.
    /// </summary>
    private sealed class ScriptError(string message) : Exception(message);

    private static ScriptError Expected(string what, string found) => new($"expected {what}, found {found}");

    /// <summary>
    /// Arguments and positions are settled here, before the line's first frame; the iterators
    /// returned get finished values. A line that returns None takes no frame, so the next line sees
    /// the world unchanged by time.
    /// </summary>
    private IEnumerable<bool> Execute(string[] w)
    {
        string cmd = w[0];
        string Arg(int i) => i < w.Length ? w[i] : throw new ScriptError($"\"{cmd}\" needs more arguments");

        switch (cmd)
        {
            case "set":
                BeforeStart(cmd);
                // The form of the value picks the stored type: "set coins 12" stores the integer
                // 12, "set name Tom Cat" the string "Tom Cat".
                if (int.TryParse(Arg(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var iv)) _world.Prefs.SetInt(Arg(1), iv);
                else _world.Prefs.SetString(Arg(1), string.Join(' ', w.Skip(2)));
                return None;
            case "lang":
                BeforeStart(cmd);
                Hints.GameLanguage.SetDeviceLanguage(DeviceInfo.Parse(Arg(1)) ?? throw new ScriptError($"unknown language {w[1]}"));
                return None;
            case "device":
                BeforeStart(cmd);
                _world.Device.Model = string.Join(' ', w.Skip(1));
                return None;
            case "channel":
                BeforeStart(cmd);
                GameOptions.Channel = Arg(1);
                return None;
            case "start":
                // The flag is set only after Begin succeeds, and the one frame lets the world step
                // before the next line looks at it.
                if (!GameSetup.Begin(_world, Arg(1), w.Length > 2 ? w[2] : null)) throw new ScriptError($"cannot start {string.Join(' ', w.Skip(1))}");
                _started = true;
                return Frames(1);
            case "tap": return Tap(Center(Arg(1)));
            case "tapat": return Tap(new Vector2(Number(Arg(1)), Number(Arg(2))));
            case "press": return Press(Center(Arg(1)));
            case "release": return Release(Center(Arg(1)));
            case "drag": return Drag(SlotCenter(Arg(1)), Center(Arg(2)));
            case "swipe":
                var from = Center(Arg(1));
                // The distance is given in world units and scaled to canvas units. Only X changes,
                // and a negative number swipes the other way.
                return Drag(from, from + new Vector2(Number(Arg(2)) * Screen.CanvasUnitsPerWorldUnit, 0));
            case "key":
                return Key(Enum.TryParse<Key>(Arg(1), true, out var k) ? k : throw new ScriptError($"unknown key {w[1]}"));
            case "wait": return Wait(WaitSeconds(Arg(1)));
            case "focus" or "click" or "pad": return InputCommand(w);
            case "quit":
                // Reached only while the game still runs: a game that quit ends the play before this line.
                throw Expected("the game to quit", "it still running");
            case "expect": Expect(w); return None;
            case "screenshot":
                // A run that cannot draw traces the skip instead of failing, and takes the same
                // one frame, so the script keeps its timing.
                if (!Screenshot(Arg(1))) Trace?.Invoke($"screenshot {w[1]} skipped: this run cannot draw");
                return Frames(1);
            default:
                throw new ScriptError($"unknown command \"{cmd}\"");
        }
    }

    private static readonly IEnumerable<bool> None = Array.Empty<bool>();

    private void BeforeStart(string cmd)
    {
        if (_started) throw new ScriptError($"\"{cmd}\" must come before start");
    }

    // "expect sound" looks at what played since the previous wait ended: the taps before the
    // latest wait and the wait itself.
    private long _lastWaitEnd;

    /// <summary>The longest one wait may be, so that a mistyped number cannot hang a headless run.</summary>
    public const float MaxWait = 600;

    /// <summary>
    /// At 1/60 s a frame the longest wait is 36,000 frames, well inside ScriptedPlay's default
    /// limit of 200,000.
    /// </summary>
    private static float WaitSeconds(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0 && v <= MaxWait
            ? v
            : throw new ScriptError($"a wait must be a finite number of seconds from 0 to {MaxWait:0}, not {s}");

    private IEnumerable<bool> Wait(float seconds)
    {
        // The mark must take the previous wait's end before this wait overwrites it. If the last
        // wait ended at 3 sounds, a tap plays the 4th and this wait the 5th, the mark becomes 3
        // and "expect sound" finds the 4th and 5th. Even "wait 0" moves both values, though it
        // takes no frame.
        _soundMark = _lastWaitEnd;
        int frames = (int)Math.Ceiling(seconds / _dt - 1e-6);
        for (int i = 0; i < frames; i++) yield return true;
        _lastWaitEnd = _world.Audio.PlayedTotal;
    }

    private static IEnumerable<bool> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return true;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the world steps once with the pointer down.
    /// </summary>
    private IEnumerable<bool> Tap(Vector2 at)
    {
        _world.Input.PointerMove(at);
        _world.Input.PointerDown(at);
        yield return true;
        _world.Input.PointerUp(at);
        yield return true;
    }

    /// <summary>
    /// Leaves the pointer down when the line ends, so the lines that follow run with it held until
    /// something releases it.
    /// </summary>
    private IEnumerable<bool> Press(Vector2 at)
    {
        _world.Input.PointerMove(at);
        _world.Input.PointerDown(at);
        yield return true;
    }

    /// <summary>
    /// Moves before letting go, so a press on one target can be released over another.
    /// </summary>
    private IEnumerable<bool> Release(Vector2 at)
    {
        _world.Input.PointerMove(at);
        _world.Input.PointerUp(at);
        yield return true;
    }

    /// <summary>
    /// The number of equal moves in a drag: at i = 3 the pointer is a quarter of the way. With the
    /// press, the rest and the release a drag takes 15 frames.
    /// </summary>
    private const int DragFrames = 12;

    private IEnumerable<bool> Drag(Vector2 from, Vector2 to)
    {
        _world.Input.PointerMove(from);
        _world.Input.PointerDown(from);
        yield return true;
        for (int i = 1; i <= DragFrames; i++)
        {
            _world.Input.PointerMove(Vector2.Lerp(from, to, i / (float)DragFrames));
            yield return true;
        }
        yield return true; // rest over the target so the contact is reported
        _world.Input.PointerUp(to);
        yield return true;
    }

    private IEnumerable<bool> Key(Key key)
    {
        _world.Input.KeyDown(key);
        yield return true;
        _world.Input.KeyUp(key);
        yield return true;
    }

    private GameObject Target(string name) =>
        _world.Find(name) ?? throw Expected($"an active object {name}", "none");

    private Vector2 Center(string name) => EventSystem.CanvasCenter(Target(name));

    /// <summary>
    /// The number indexes the stage's ItemListPos, so a live GameManager is needed; without one the
    /// line fails with a message about the stage.
    /// </summary>
    private Vector2 SlotCenter(string slot)
    {
        if (!int.TryParse(slot, out var i) || i < 0 || i > 4) throw new ScriptError($"slot must be 0 to 4, not {slot}");
        var gm = GameManager.instance;
        if (!gm.IsAlive()) throw Expected("a stage being played", "none");
        return EventSystem.CanvasCenter(gm.ItemListPos[i]);
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same whatever the machine's regional settings.
    /// </summary>
    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new ScriptError($"not a number: {s}");

    private void Expect(string[] w)
    {
        string what = w.Length > 1 ? w[1] : throw new ScriptError("expect what?");
        string Arg(int i) => i < w.Length ? w[i] : throw new ScriptError($"\"expect {what}\" needs more arguments");
        switch (what)
        {
            case "pref":
            {
                var key = Arg(2);
                var want = string.Join(' ', w.Skip(3));
                // The wanted value decides how the pref is read: a whole number through GetInt,
                // anything else through GetString. The int.MinValue default keeps a fallback from
                // looking like a real 0.
                string found = _world.Prefs.HasKey(key)
                    ? int.TryParse(want, out _) ? _world.Prefs.GetInt(key, int.MinValue).ToString() : _world.Prefs.GetString(key, "")
                    : "nothing stored";
                if (int.TryParse(want, out var wi) && wi == 0 && !_world.Prefs.HasKey(key)) return; // never written reads as 0
                if (found != want) throw Expected($"pref {key} = {want}", found);
                break;
            }
            case "active":
                if (_world.Find(Arg(2)) == null) throw Expected($"{w[2]} active", "no active object of that name");
                break;
            case "inactive":
                // Passes for a hidden object and also when no object has that name, since Find
                // gives null for both.
                if (_world.Find(Arg(2)) is { } obj) throw Expected($"{w[2]} inactive", $"active {obj.transform.Path}");
                break;
            case "scene":
                if (_world.Scenes.Active.name != Arg(2)) throw Expected($"scene {w[2]}", $"scene {_world.Scenes.Active.name}");
                break;
            case "text":
            {
                // Fails in the same way whether no Text is found on the object or below it, or its
                // text is null.
                var text = Target(Arg(2)).GetComponentInChildren<Text>()?.text ?? throw Expected($"a text on {w[2]}", "none");
                var want = string.Join(' ', w.Skip(3));
                if (text != want) throw Expected($"text \"{want}\"", $"\"{text}\"");
                break;
            }
            case "sound":
            {
                var clip = Arg(2);
                // Marks count every sound ever played; the record keeps only the newest.
                var played = _world.Audio.Played;
                // The number of sounds the record has already dropped. With 100 played and 64 kept
                // it is 36, so a mark of 90 skips 54 entries and leaves the newest 10; a mark of
                // 20 gives a negative number, and Max then searches all 64.
                long firstKept = _world.Audio.PlayedTotal - played.Count;
                var since = played.Skip((int)Math.Max(0, _soundMark - firstKept)).Select(p => p.Clip).ToList();
                if (!since.Contains(clip)) throw Expected($"sound {clip}", since.Count == 0 ? "no sound" : string.Join(", ", since));
                break;
            }
            case "paused" or "running" or "focused" or "cursor":
                ExpectInput(w);
                break;
            case "muted" or "unmuted":
                if (_world.Audio.Muted != (what == "muted")) throw Expected(what, _world.Audio.Muted ? "muted" : "unmuted");
                break;
            default:
                throw new ScriptError($"unknown expectation \"{what}\"");
        }
    }
}
