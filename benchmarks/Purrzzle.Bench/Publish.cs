using System.Diagnostics;

namespace Purrzzle.Bench;

/// <summary>
/// Publishes the game and the floor app into this project's obj folder. The game is built by tools/package
/// exactly as in the linux-x64 release archive (self-contained, ReadyToRun, trimmed, its fonts cut to its
/// texts), so what is measured is what a player runs; the floor is a plain self-contained ReadyToRun publish.
/// </summary>
internal static class Publish
{
    public sealed record Builds(string Game, string Floor, double Seconds);

    public static Builds Both(string repo)
    {
        var clock = Stopwatch.StartNew();
        var root = Path.Combine(repo, "benchmarks", "Purrzzle.Bench", "obj", "published");
        var gameDir = Path.Combine(root, "game");
        if (Directory.Exists(gameDir)) Directory.Delete(gameDir, true);
        var game = Run(Path.Combine(repo, "tools", "package"), new[] { "--unpacked", gameDir, "linux-x64" }, gameDir, "Purrzzle");
        var floor = Run("dotnet", new[] { "publish", Path.Combine(repo, "benchmarks", "Purrzzle.Floor", "Purrzzle.Floor.csproj"),
            "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:PublishReadyToRun=true", "-o", Path.Combine(root, "floor"), "-nologo", "-v", "q" },
            Path.Combine(root, "floor"), "PurrzzleFloor");
        return new Builds(game, floor, clock.Elapsed.TotalSeconds);
    }

    private static string Run(string program, string[] args, string output, string executable)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {args[0]} failed ({p.ExitCode}): {Tail(stdout + stderr.Result)}");
        var exe = Path.Combine(output, executable);
        if (!File.Exists(exe)) throw new InvalidOperationException($"{Path.GetFileName(program)} made no {exe}");
        return exe;
    }

    /// <summary>How the benchmark starts a published program: output read, no input, in the program's folder.</summary>
    public static ProcessStartInfo Launch(string exe) => new(exe)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        RedirectStandardInput = true,
        UseShellExecute = false,
        WorkingDirectory = Path.GetDirectoryName(exe)!,
    };

    public static string Tail(string s)
    {
        s = s.Trim();
        return s.Length <= 600 ? s : "..." + s[^600..];
    }
}
