namespace Purrzzle.Engine.Audio.Synth;

/// <summary>One leg of a glide: move to <see cref="To"/> over <see cref="Time"/> seconds.</summary>
public sealed record Slide
{
    public double To { get; set; }
    public double Time { get; set; }
}

/// <summary>Pitch wobble: <see cref="Depth"/> semitones either way, <see cref="Rate"/> times a second.</summary>
public sealed record Vibrato
{
    public double Rate { get; set; } = 5;
    public double Depth { get; set; } = 0.2;
}

/// <summary>A value (a frequency or a filter cutoff) moving along its slides, one after another.</summary>
internal static class Glide
{
    /// <summary>Fills <paramref name="values"/>, one per sample; each leg is exponential, so glides sound even in pitch.</summary>
    public static void Fill(Span<double> values, double start, IReadOnlyList<Slide> slides)
    {
        double value = start;
        int i = 0;
        foreach (Slide slide in slides)
        {
            double samples = slide.Time * Synthesiser.SampleRate;
            double step = Math.Pow(slide.To / value, 1 / samples);
            for (int end = Math.Min(values.Length, i + (int)Math.Round(samples)); i < end; i++)
            {
                values[i] = value;
                value *= step;
            }
            value = slide.To;
        }
        values[i..].Fill(value);
    }

    public static void Validate(double start, IReadOnlyList<Slide> slides, double highest, string what)
    {
        Recipe.Require(start > 0 && start <= highest, $"{what} must be above 0 and at most {highest} Hz");
        Recipe.Require(slides is not null, $"{what} slides must be a list");
        foreach (Slide slide in slides)
        {
            Recipe.Require(slide is not null, $"{what} slide is empty");
            Recipe.Require(slide.To > 0 && slide.To <= highest, $"{what} slide target must be above 0 and at most {highest} Hz");
            Recipe.Require(slide.Time is > 0 and <= Synthesiser.MaxSeconds, $"{what} slide time must be above 0 and at most {Synthesiser.MaxSeconds} s");
        }
    }
}
