namespace Purrzzle.Engine.Audio.Synth;

/// <summary>One leg of a glide: move to <see cref="To"/> over <see cref="Time"/> seconds.</summary>
public sealed record Slide
{
    public double To { get; init; }
    public double Time { get; init; }
}

/// <summary>Pitch wobble: <see cref="Depth"/> semitones either way, <see cref="Rate"/> times a second.</summary>
public sealed record Vibrato
{
    public double Rate { get; init; } = 5;
    public double Depth { get; init; } = 0.2;
}

/// <summary>A value (a frequency or a filter cutoff) moving along its slides, one after another.</summary>
internal static class Glide
{
    /// <summary>Value at time <paramref name="t"/>; each leg is exponential, so glides sound even in pitch.</summary>
    public static double At(double start, IReadOnlyList<Slide> slides, double t)
    {
        double value = start;
        foreach (Slide slide in slides)
        {
            if (t < slide.Time)
            {
                return value * Math.Pow(slide.To / value, t / slide.Time);
            }
            t -= slide.Time;
            value = slide.To;
        }
        return value;
    }

    public static void Validate(double start, IReadOnlyList<Slide> slides, double highest, string what)
    {
        Recipe.Require(start > 0 && start <= highest, $"{what} must be above 0 and at most {highest} Hz");
        Recipe.Require(slides is not null, $"{what} slides must be a list");
        foreach (Slide slide in slides)
        {
            Recipe.Require(slide is not null, $"{what} slide is empty");
            Recipe.Require(slide.To > 0 && slide.To <= highest, $"{what} slide target must be above 0 and at most {highest} Hz");
            Recipe.Require(slide.Time > 0, $"{what} slide time must be above 0");
        }
    }
}
