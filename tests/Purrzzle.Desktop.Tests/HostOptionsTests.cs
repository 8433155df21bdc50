/*
 * Checks that --no-video and --silent-host are parsed alongside --channel, that --no-video refuses
 * a value, and that the help text names both switches.
 */
namespace Purrzzle.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void TheSimulatedHostsOptionsAreReadAndListedInTheHelp()
    {
        var parsed = CommandLine.Parse(new[] { "--no-video", "--silent-host", "--channel", "1007" });
        Assert.Equal(new DesktopOptions { NoVideo = true, SilentHost = true, Channel = "1007" }, parsed.Options);
        Assert.False(CommandLine.Parse(new[] { "--no-video=yes" }).Ok);
        Assert.Contains("--no-video", CommandLine.HelpText);
        Assert.Contains("--silent-host", CommandLine.HelpText);
    }
}
