/*
 * Checks which folder a run keeps its data in and who may use it. One test plays a script through
 * Program.Main with the environment pointed at temporary folders, then looks for anything left
 * behind. The others claim folders directly, through Program.ClaimDataFolder or DataFolderLock,
 * and hold the returned lock until they dispose it. Environment variables and
 * Program.DeletePlayFolder are shared by the process, so they are put back afterwards.
 */
using Purrzzle.Engine.Storage;

namespace Purrzzle.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class DataFolderTests
{
    [Fact]
    public void A_play_without_a_data_folder_plays_in_a_fresh_one_of_its_own_and_leaves_the_players_alone()
    {
        var root = Directory.CreateTempSubdirectory("pz-play-").FullName;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var tmp = Environment.GetEnvironmentVariable("TMPDIR");
        try
        {
            var script = Path.Combine(root, "progress.play");
            // The script expects progress 0 before it sets 3, so a second run that saw the first
            // run's data would fail at its first line.
            File.WriteAllText(script, "expect pref PLAYOKSTAGE 0\nset PLAYOKSTAGE 3\nstart Title\nwait 0.1\nexpect pref PLAYOKSTAGE 3\n");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, "home"));
            Environment.SetEnvironmentVariable("TMPDIR", Path.Combine(root, "tmp"));
            // Only tmp is created. The home folder stays missing, so its mere existence afterwards
            // would show that the play touched the player's data.
            Directory.CreateDirectory(Path.Combine(root, "tmp"));
            // Windows refuses to delete a file that is still open: the removal here refuses the same
            // way, by taking each file exclusively first (the log and the lock hold theirs while open).
            Program.DeletePlayFolder = folder =>
            {
                foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                    new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose();
                Directory.Delete(folder, recursive: true);
            };

            // Twice: the first play's progress must not reach the second.
            for (int run = 0; run < 2; run++)
            {
                var (exit, printed) = CommandLineTests.RunMain("--play", script);
                Assert.True(exit == Program.ExitOk, printed);
                Assert.DoesNotContain("cannot remove", printed);
            }
            Assert.False(Directory.Exists(Path.Combine(root, "home")));
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "tmp")));
        }
        finally
        {
            Program.DeletePlayFolder = Program.DeleteFolder;
            // A variable that was not set before was read as null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("TMPDIR", tmp);
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// A claim returns null when the program may go on, otherwise the exit code to leave with. A
    /// plain second start ends with ExitOk, while a play or screenshot that could not do its work
    /// reports failure.
    /// </summary>
    [Theory]
    [InlineData("", Program.ExitOk)]
    [InlineData("--play x.play", Program.ExitFailure)]
    [InlineData("--screenshot x.png", Program.ExitFailure)]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_leaves_it_alone(string args, int exit)
    {
        var dir = Directory.CreateTempSubdirectory("pz-lock-").FullName;
        try
        {
            var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Options;
            var told = new List<string>();
            Assert.Null(Program.ClaimDataFolder(dir, options, out var first, told.Add));
            Assert.NotNull(first);

            Assert.Equal(exit, Program.ClaimDataFolder(dir, options, out var second, told.Add));
            Assert.Null(second);
            Assert.Contains("already running", Assert.Single(told));

            // Disposing the first lock frees the folder: the third claim succeeds and adds no
            // message, so the list still holds one.
            first.Dispose();
            Assert.Null(Program.ClaimDataFolder(dir, options, out var third, told.Add));
            third.Dispose();
            Assert.Single(told);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Another_folder_is_not_held_by_the_lock()
    {
        var a = Directory.CreateTempSubdirectory("pz-lock-").FullName;
        var b = Directory.CreateTempSubdirectory("pz-lock-").FullName;
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(a, out var first, out _));
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(b, out var second, out _));
            first.Dispose();
            second.Dispose();
            // A missing folder is reported as Unavailable with a problem text and no lock, rather
            // than being created.
            Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(Path.Combine(a, "missing"), out var none, out var problem));
            Assert.Null(none);
            Assert.NotNull(problem);
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }
}
