using Purrzzle.Game.Play;

namespace Purrzzle.Desktop.Hosting;

/// <summary>Feeds a play script to the shell one frame at a time; prints the failing line and exits non-zero.</summary>
public sealed class ScriptPlayDriver : IPlayDriver
{
    private readonly PlayScript _script;
    private readonly IEnumerator<bool> _frames;

    public ScriptPlayDriver(PlayContext context)
    {
        string error = null;
        var text = context.ScriptText ?? PlayScriptFile.Read(context.ScriptPath, out error);
        if (text == null)
        {
            Console.Error.WriteLine($"Purrzzle: --play {context.ScriptPath}: {error}");
            ExitCode = Program.ExitUsage;
            return;
        }
        _script = new PlayScript(context.World, text) { Screenshot = context.Screenshot };
        if (context.Windowed) _script.Trace = Console.WriteLine;
        _frames = _script.Run().GetEnumerator();
    }

    public int ExitCode { get; private set; }

    /// <summary>The script line being run (0 before the first).</summary>
    public int Line => _script?.Line ?? 0;

    public bool Tick(float dt)
    {
        if (_frames == null) return false;
        if (_frames.MoveNext()) return true;
        if (_script.Failure != null)
        {
            Console.Error.WriteLine("play failed: " + _script.Failure);
            ExitCode = Program.ExitFailure;
        }
        else Console.WriteLine("play: every line passed");
        return false;
    }
}
