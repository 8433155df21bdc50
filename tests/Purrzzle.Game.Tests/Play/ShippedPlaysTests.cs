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
        using var run = new GameRun();
        run.Play(Read(name));
    }

    /// <summary>The text of a play shipped under tools/plays.</summary>
    public static string Read(string name) => File.ReadAllText(Path.Combine(GameRun.AssetsDir, "..", "tools", "plays", name));
}
