using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Core;

/// <summary>
/// The two settings for players who tell some colours apart badly or are troubled by motion, both
/// stored and off until the player turns them on: a shape beside every colour that means something,
/// and shakes and flashes kept gentle.
/// </summary>
public static class Accessibility
{
    public const string ColourSymbolsKey = "COLOUR_SYMBOLS";
    public const string ReducedMotionKey = "REDUCED_MOTION";

    public static bool ColourSymbols => IsOn(World.Current, ColourSymbolsKey);
    public static bool ReducedMotion => IsOn(World.Current, ReducedMotionKey);

    private static bool IsOn(World world, string key) => world != null && PlayerSettings.IsOn(world.Prefs, key);

    /// <summary>Keeps the world's motion switch on the stored setting, now and whenever it changes.</summary>
    public static void Install(World world)
    {
        world.ReducedMotion = IsOn(world, ReducedMotionKey);
        world.Prefs.Changed += key =>
        {
            if (key is null or ReducedMotionKey) world.ReducedMotion = IsOn(world, ReducedMotionKey);
        };
    }
}
