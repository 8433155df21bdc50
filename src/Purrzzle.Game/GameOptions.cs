namespace Purrzzle.Game;

/// <summary>How this run of the game was started (from the command line or a test).</summary>
public static class GameOptions
{
    /// <summary>Shows the developer panels and buttons.</summary>
    public static bool Debug { get; set; }

    /// <summary>The sales channel the build runs as.</summary>
    public static string Channel { get; set; } = "1238";

    /// <summary>The language was given for this run (--lang): it wins over the player's stored choice.</summary>
    public static bool LanguageGiven { get; set; }
}
