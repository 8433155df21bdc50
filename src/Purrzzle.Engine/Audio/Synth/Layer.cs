namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// One sound source of a clip: an oscillator shaped by an envelope, optionally gliding, wobbling
/// and filtered. In an instrument the frequencies are written for the note A4 (440 Hz) and each
/// note transposes them; a missing duration there means "as long as the note".
/// </summary>
public sealed record Layer
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public double Freq { get; init; } = 440;
    public IReadOnlyList<Slide> Slides { get; init; } = [];
    public Vibrato Vibrato { get; init; }
    /// <summary>Duty cycle of a square wave, between 0 and 1.</summary>
    public double Width { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = new();
    public FilterSpec Filter { get; init; }
    public double Gain { get; init; } = 1;
    /// <summary>Start, in seconds after the clip (or note) starts.</summary>
    public double Offset { get; init; }
    /// <summary>How long the layer is held before its release, in seconds.</summary>
    public double? Duration { get; init; }

    /// <summary>
    /// Adds this layer into <paramref name="mix"/> from sample <paramref name="start"/>, its pitch
    /// multiplied by <paramref name="pitchScale"/>; samples past the end wrap round to the start.
    /// </summary>
    internal void Render(float[] mix, int start, double gate, double pitchScale, double gain, uint seed)
    {
        var oscillator = new Oscillator(Wave, Width, seed);
        var filter = Filter is null ? null : new Filter(Filter);
        int count = (int)Math.Ceiling((gate + Envelope.Release) * Synthesiser.SampleRate);
        double totalGain = Gain * gain;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synthesiser.SampleRate;
            float value = oscillator.Next(FrequencyAt(t) * pitchScale);
            if (filter is not null)
            {
                value = filter.Process(value, t);
            }
            mix[(start + i) % mix.Length] += (float)(value * Envelope.Level(t, gate) * totalGain);
        }
    }

    private double FrequencyAt(double t)
    {
        double frequency = Slides.Count == 0 ? Freq : Glide.At(Freq, Slides, t);
        return Vibrato is null
            ? frequency
            : frequency * Math.Pow(2, Vibrato.Depth / 12 * Math.Sin(2 * Math.PI * Vibrato.Rate * t));
    }

    internal void Validate(bool inInstrument)
    {
        Glide.Validate(Freq, Slides, 20000, "freq");
        Recipe.Require(Width is > 0 and < 1, "width must be between 0 and 1");
        Recipe.Require(Envelope is not null, "envelope is empty");
        Envelope.Validate();
        Filter?.Validate();
        Recipe.Require(Vibrato is null || (Vibrato.Rate >= 0 && Math.Abs(Vibrato.Depth) <= 24), "vibrato rate must not be negative and depth at most 24 semitones");
        Recipe.Require(double.IsFinite(Gain), "gain must be a number");
        Recipe.Require(Offset >= 0, "offset must not be negative");
        Recipe.Require(Duration is null ? inInstrument : Duration > 0, "duration must be above 0");
    }
}
