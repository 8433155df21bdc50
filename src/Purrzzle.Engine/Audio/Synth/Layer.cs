using System.Runtime.CompilerServices;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// One sound source of a clip: an oscillator shaped by an envelope, optionally gliding, wobbling
/// and filtered. In an instrument the frequencies are written for the note A4 (440 Hz) and each
/// note transposes them; a missing duration there means "as long as the note".
/// </summary>
public sealed record Layer
{
    public Waveform Wave { get; set; } = Waveform.Sine;
    public double Freq { get; set; } = 440;
    public IReadOnlyList<Slide> Slides { get; set; } = [];
    public Vibrato Vibrato { get; set; }
    /// <summary>Duty cycle of a square wave, between 0 and 1.</summary>
    public double Width { get; set; } = 0.5;
    public Envelope Envelope { get; set; } = new();
    public Filter Filter { get; set; }
    public double Gain { get; set; } = 1;
    /// <summary>Start, in seconds after the clip (or note) starts.</summary>
    public double Offset { get; set; }
    /// <summary>How long the layer is held before its release, in seconds.</summary>
    public double? Duration { get; set; }

    /// <summary>The layer held for <paramref name="gate"/> seconds, its pitch multiplied by <paramref name="pitchScale"/>.</summary>
    internal float[] Render(double gate, double pitchScale, uint seed)
    {
        var sound = new float[SampleCount(gate)];
        Oscillator.Fill(sound, Wave, Width, Frequencies(sound.Length, pitchScale), seed);
        Filter?.Apply(sound);
        Envelope.Apply(sound, gate);
        return sound;
    }

    /// <summary>Samples the layer lasts when held for <paramref name="gate"/> seconds, release included.</summary>
    internal int SampleCount(double gate) => (int)Math.Ceiling((gate + Envelope.Release) * Synthesiser.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private double[] Frequencies(int count, double pitchScale)
    {
        var frequencies = new double[count];
        Glide.Fill(frequencies, Freq, Slides);
        double vibratoDepth = Vibrato is null ? 0 : Vibrato.Depth / 12 * Math.Log(2);
        for (int i = 0; i < count; i++)
        {
            double wobble = vibratoDepth == 0 ? 1 : Math.Exp(vibratoDepth * SineTable.Sin(Vibrato.Rate * i / Synthesiser.SampleRate));
            frequencies[i] *= pitchScale * wobble;
        }
        return frequencies;
    }

    internal void Validate(bool inInstrument)
    {
        Glide.Validate(Freq, Slides, 20000, "freq");
        Recipe.Require(Width is > 0 and < 1, "width must be between 0 and 1");
        Recipe.Require(Envelope is not null, "envelope is empty");
        Envelope.Validate();
        Filter?.Validate();
        Recipe.Require(Vibrato is null || (Vibrato.Rate is >= 0 and <= 100 && Math.Abs(Vibrato.Depth) <= 24),
            "vibrato rate must be from 0 to 100 Hz and depth at most 24 semitones");
        Recipe.Require(double.IsFinite(Gain), "gain must be a number");
        Recipe.Require(Offset is >= 0 and <= Synthesiser.MaxSeconds, $"offset must be from 0 to {Synthesiser.MaxSeconds} s");
        Recipe.Require(Duration is not null || inInstrument, "needs a duration");
        Recipe.Require(Duration is null or > 0 and <= Synthesiser.MaxSeconds, $"duration must be above 0 and at most {Synthesiser.MaxSeconds} s");
    }
}
