/*
 * Drives GameLogWriter through write failures, using a disk that can be switched to full and a
 * clock the test moves by hand, so no real waiting is needed. Results are read from the log file,
 * from the Dropped count and from Console.Error. That stream is replaced during each test and
 * restored afterwards, hence the ProcessWide collection.
 */
using Purrzzle.Engine.Tests;

namespace Purrzzle.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class GameLogTests
{
    [Fact]
    public void A_full_disk_stops_the_log_with_one_warning_and_the_file_is_tried_again_later()
    {
        var dir = Directory.CreateTempSubdirectory("pz-log-").FullName;
        var console = new StringWriter();
        var before = Console.Error;
        try
        {
            var path = Path.Combine(dir, DesktopLog.GameLogFile);
            File.WriteAllText(path, "last run\n");
            var disk = new FaultyDisk();
            double now = 0;
            Console.SetError(console);
            var log = new GameLogWriter(path, disk, () => now);
            log.WriteLine("one");

            disk.Full = true;
            log.WriteLine("two");
            now += 1;
            log.WriteLine("three");
            disk.Full = false;
            now += 1;
            log.WriteLine("four"); // too soon: still dropped
            // This puts "five" a full retry interval after the last dropped line. The file is
            // tried again, the note about the 3 lost lines goes in first, and Dropped returns to
            // 0.
            now += GameLogWriter.RetrySeconds;
            log.WriteLine("five");

            Assert.Equal("last run\n", File.ReadAllText(path + ".1"));
            Assert.Equal("one\n(3 log lines were lost while the file could not be written)\nfive\n", File.ReadAllText(path));
            var warning = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("No space left on device", warning);
            Assert.Equal(0, log.Dropped);
        }
        finally
        {
            Console.SetError(before);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_log_that_cannot_even_be_created_drops_its_lines_quietly()
    {
        var dir = Directory.CreateTempSubdirectory("pz-log-").FullName;
        var before = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            // The parent folder does not exist, so the file cannot be opened, and the clock stands
            // still.
            var log = new GameLogWriter(Path.Combine(dir, "missing", DesktopLog.GameLogFile), clock: () => 0);
            log.WriteLine("one");
            log.WriteLine("two");
            Assert.Equal(2, log.Dropped);
        }
        finally
        {
            Console.SetError(before);
            Directory.Delete(dir, true);
        }
    }
}
