namespace Purrzzle.Engine.Core;

/// <summary>Game time of the running world.</summary>
public sealed class GameTime
{
    public float deltaTime { get; internal set; }
    /// <summary>Seconds since the world started, kept in double so long runs stay exact to the frame.</summary>
    public double time { get; internal set; }
    public long frameCount { get; internal set; }
}

/// <summary>Shortcuts to the running world's clock.</summary>
public static class Time
{
    public static float deltaTime => World.Current.Time.deltaTime;
    public static float time => (float)World.Current.Time.time;
    public static long frameCount => World.Current.Time.frameCount;
}

/// <summary>Random numbers from the running world's generator (seedable for tests).</summary>
public static class Rng
{
    /// <summary>An integer from min (inclusive) to max (exclusive).</summary>
    public static int Range(int min, int max) => max <= min ? min : World.Current.Random.Next(min, max);
    /// <summary>A float from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)World.Current.Random.NextDouble() * (max - min);
    public static float Value => (float)World.Current.Random.NextDouble();
}
