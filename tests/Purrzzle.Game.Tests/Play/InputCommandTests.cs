/*
 * Runs short play scripts against the title screen to check the input commands and the messages
 * they fail with. Play is used where a script must pass, and TryPlay where the failure text is
 * wanted as a result.
 */
namespace Purrzzle.Game.Tests.Play;

/// <summary>The play-script commands of the window and the ways of playing.</summary>
public sealed class InputCommandTests
{
    [Theory]
    [InlineData("click StartBtn 0")]     // press and release inside one frame
    [InlineData("click StartBtn 250")]
    public void AClickOfAnyLengthOnStartReachesTheStageSelect(string click)
    {
        using var run = new GameRun();
        run.Play($"start Title\n{click}\nwait 1\nexpect scene StageSelect");
    }

    /// <summary>
    /// Some rows cannot be read as commands, while the "expect" rows for paused and focused are
    /// well formed but untrue at that moment.
    /// </summary>
    [Theory]
    [InlineData("click StartBtn -5", "a click is held 0 ms or more")]
    [InlineData("click StartBtn", "needs more arguments")]
    [InlineData("focus sideways", "focus lost or focus gained")]
    [InlineData("pad Z", "pad buttons are A, B, X, Y")]
    [InlineData("pad 3", "pad buttons are A, B, X, Y")]
    [InlineData("expect cursor purple", "a cursor is hand or arrow")]
    [InlineData("expect paused", "expected paused, found running")]
    [InlineData("expect focused StartBtn", "expected the ring on Canvas/StartBtn, found it on nothing")]
    public void AWrongLineSaysWhatIsWrong(string line, string message)
    {
        using var run = new GameRun();
        var failure = run.TryPlay($"start Title\n{line}");
        Assert.NotNull(failure);
        Assert.StartsWith("line 2: ", failure);
        Assert.Contains(message, failure);
    }
}
