using System.Diagnostics;

namespace Purrzzle.Bench;

/// <summary>
/// Publishes the game and the floor app the way release archives are made (Release, self-contained linux-x64,
/// ReadyToRun) into this project's obj folder, so what is measured is what a player runs.
/// </summary>
internal static class Publish
{
    public sealed record Builds(string Game, string Floor, double Seconds);

    public static Builds Both(string repo)
    {
        var clock = Stopwatch.StartNew();
        var root = Path.Combine(repo, "benchmarks", "Purrzzle.Bench", "obj", "published");
        var game = One(Path.Combine(repo, "src", "Purrzzle.Desktop", "Purrzzle.Desktop.csproj"), Path.Combine(root, "game"), "Purrzzle");
        var floor = One(Path.Combine(repo, "benchmarks", "Purrzzle.Floor", "Purrzzle.Floor.csproj"), Path.Combine(root, "floor"), "PurrzzleFloor");
        return new Builds(game, floor, clock.Elapsed.TotalSeconds);
    }

    private static string One(string project, string output, string executable)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"dotnet publish {Path.GetFileName(project)} failed ({p.ExitCode}): {Tail(stdout + stderr.Result)}");
        var exe = Path.Combine(output, executable);
        if (!File.Exists(exe)) throw new InvalidOperationException($"dotnet publish made no {exe}");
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
