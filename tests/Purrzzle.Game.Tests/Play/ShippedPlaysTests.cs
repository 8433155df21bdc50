namespace Purrzzle.Game.Tests.Play;

/// <summary>The play scripts shipped under tools/plays run green from an empty data folder.</summary>
public sealed class ShippedPlaysTests
{
    [Theory]
    [InlineData("first-stage.play")]
    [InlineData("full-game.play")]
    [InlineData("focus-pause.play")]
    [InlineData("answers.play")]
    [InlineData("settings.play")]
    public void TheShippedPlayPasses(string name)
    {
        var file = Path.Combine(GameRun.AssetsDir, "..", "tools", "plays", name);
        using var run = new GameRun();
        run.Play(File.ReadAllText(file));
    }
}
