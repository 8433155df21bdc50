/*
 * Checks which progress is stored, when it reaches the disk and whether it outlives a killed
 * process. Values in memory are read through the run's prefs and saved ones through Stage.OnDisk,
 * and the gap between the two is what several assertions rest on. The last test leaves the game
 * aside: RunAndKill starts a separate saving program on a temporary directory and kills it, then a
 * fresh SettingsStore opens what is left, round after round on the same directory.
 */
using System.Diagnostics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

public sealed class StoredProgressTests
{
    [Fact]
    public void TheCatalogueHoldsTheTwentyStagesInPlayOrder()
    {
        // A stage's index in this list is its StageNum, Fukuro being 0 and Crane 19. Moving or
        // inserting an entry changes what an already stored progress number means.
        Assert.Equal(new[]
        {
            "Fukuro", "Jarashi", "NezuTori", "Kikyuu", "Tarai", "KabeHibi", "Ori", "Hondana", "KikiIppatsu", "Momo",
            "Amazon", "Kintoun", "Gacha", "Wally", "Sougan", "Shoukan", "Millionaire", "Nozoki", "Ehon", "Crane",
        }, GameManager.StageOrder);
        Assert.Equal("STAGE_HINT3", Progress.HintKey(3));
        Assert.Equal("GIM31", Progress.GimmickKey(31));
    }

    [Fact]
    public void AGimmickFlagIsWrittenOnlyWhileItReadsZeroAndCountsOnce()
    {
        using var run = new GameRun();
        var prefs = run.World.Prefs;
        Progress.StoreGimmick(5);
        Assert.Equal(1, prefs.GetInt("GIM5"));
        // Saving clears the unsaved mark, so that the check after the second call sees only what
        // that call wrote.
        prefs.Save();

        Progress.StoreGimmick(5);
        Assert.False(prefs.HasUnsavedChanges); // the second time writes nothing
        Assert.Equal(1, Progress.GimmicksFound());

        prefs.SetInt("GIM7", 2);   // a value play never writes is left as it is
        Progress.StoreGimmick(7);
        // GimmicksFound counts flags equal to 1, so GIM7 at 2 is neither overwritten nor counted
        // and the total stays at 1.
        Assert.Equal(2, prefs.GetInt("GIM7"));
        Assert.Equal(1, Progress.GimmicksFound());
    }

    [Fact]
    public void ProgressSurvivesARestartAndUnsavedWritesWaitForTheNextSave()
    {
        using var run = new GameRun();
        run.Play("""
            start Main Fukuro
            tap Bg/CloseBtn
            tap Fukuro
            """);
        // The bag's gimmick is stored but not yet written out.
        Assert.Equal(1, run.Pref("GIM0"));
        Assert.False(Stage.OnDisk(run).HasKey("GIM0"));

        run.Play("tap Neko");
        var disk = Stage.OnDisk(run);
        Assert.Equal((1, 1), (disk.GetInt("PLAYOKSTAGE"), disk.GetInt("GIM0"))); // the clear saves the whole store

        // StageNum lives in memory only. It is set to 7 so that the 0 after the restart shows it
        // was reset, while the three stored values come back.
        GameManager.StageNum = 7;
        Progress.StoreGimmick(9);
        Assert.False(Stage.OnDisk(run).HasKey("GIM9"));
        run.Restart();                // shutting down saves what is left
        Assert.Equal(0, GameManager.StageNum);
        Assert.Equal((1, 1, 1), (run.Pref("PLAYOKSTAGE"), run.Pref("GIM0"), run.Pref("GIM9")));
    }

    [Fact]
    public void AProcessKilledAtAnyMomentKeepsTheLastSavedProgress()
    {
        var dir = Path.Combine(Path.GetTempPath(), "purrzzle-torture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var child = Path.Combine(AppContext.BaseDirectory, "StoreTorture.dll");
        var random = new Random();
        var warnings = new List<string>();
        // Collects what is logged above Info, since a store that had to repair itself would
        // otherwise pass unnoticed. Log.Written is static, so the handler must come off again in
        // the finally block.
        void OnLog(LogLevel level, string message) { if (level != LogLevel.Info) warnings.Add(message); }
        Log.Written += OnLog;
        try
        {
            // Carries the stored value from round to round, because a later round must not fall
            // back behind an earlier one.
            int previous = 0;
            for (int round = 0; round < 6; round++)
            {
                // Gives 20 to 249 milliseconds, so the kill lands at a different point of the
                // saving each time. The delay goes into the failure text because the random choice
                // cannot be repeated.
                int delay = random.Next(20, 250);
                int reported = RunAndKill(child, dir, delay);
                var store = new SettingsStore(dir);
                int stored = store.GetInt("PLAYOKSTAGE", 0);
                var context = $"round {round}, killed {delay} ms after the first save: reported {reported}, stored {stored}";
                // If the child last reported 41, the disk may hold 41, or 42 when the kill fell
                // between a save and its report. A 40 would be a lost save.
                Assert.True(stored >= reported && stored >= previous, context);
                Assert.True(stored <= reported + 1, context); // at most the save it had no time to report
                // The filler ends in the number of the save it belongs to, so a file mixing two
                // saves, say progress 42 with the filler of 41, fails here.
                Assert.Equal(new string('x', 4096) + stored, store.GetString("FILLER199"));
                previous = stored;
            }
            Assert.Empty(warnings);
            Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
        }
        finally
        {
            Log.Written -= OnLog;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the saving child, kills it some milliseconds after its first reported save,
    /// and returns the last value it reported as saved.</summary>
    private static int RunAndKill(string child, string dir, int delayMs)
    {
        // Uses the running dotnet host when the tests were started by it, and otherwise relies on
        // finding dotnet by name.
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath : "dotnet";
        var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        int last = -1;
        var firstSave = new ManualResetEventSlim();
        // Reads on its own thread, as ReadLine blocks while this method waits, sleeps and kills.
        var reader = new Thread(() =>
        {
            string line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (int.TryParse(line, out var n)) Volatile.Write(ref last, n);
                firstSave.Set();
            }
            // Also set when the output ends, so a child that exits early does not hold the wait
            // for 20 seconds; last is then still -1 and the final assertion reports it.
            firstSave.Set();
        });
        reader.Start();
        Assert.True(firstSave.Wait(TimeSpan.FromSeconds(20)), "the child never reported a save");
        Thread.Sleep(delayMs);
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        // Output written before the kill may still be in the pipe. Joining lets the reader finish
        // it; returning sooner could give too low a number.
        reader.Join();
        Assert.True(last > 0, "the child exited without saving");
        return last;
    }
}
