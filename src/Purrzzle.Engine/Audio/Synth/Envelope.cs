using System.Runtime.CompilerServices;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release. The attack rises linearly; the decay falls exponentially towards
/// the sustain level, <see cref="Decay"/> being the time to fall 60 dB (0 holds full level, so
/// sustain 0 with a decay is a plain exponential decay). After the gate the release falls to silence.
/// </summary>
public sealed record Envelope
{
    public double Attack { get; set; } = 0.002;
    public double Decay { get; set; }
    public double Sustain { get; set; }
    public double Release { get; set; } = 0.01;

    /// <summary>Shapes <paramref name="sound"/>, a note held for <paramref name="gate"/> seconds, in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Apply(Span<float> sound, double gate)
    {
        // Levels are stepped sample by sample: far cheaper than evaluating the curves each time.
        int gateEnd = Math.Min(Samples(gate), sound.Length);
        int attackSamples = Samples(Attack);
        int attackEnd = Math.Min(attackSamples, gateEnd);
        int i = 0;
        for (; i < attackEnd; i++)
        {
            sound[i] *= i / (float)attackSamples;
        }
        double fall = 1, fallStep = Decay > 0 ? FallPerSample(Decay) : 1;
        for (; i < gateEnd; i++)
        {
            sound[i] *= (float)(Sustain + (1 - Sustain) * fall);
            fall *= fallStep;
        }
        // An exponential release, bent down to reach exactly zero at its end.
        double held = HeldLevel(gate), release = 1, releaseStep = Release > 0 ? FallPerSample(Release) : 0;
        int releaseEnd = Math.Min(gateEnd + Samples(Release), sound.Length);
        for (; i < releaseEnd; i++)
        {
            sound[i] *= (float)(held * (release - 0.001) / 0.999);
            release *= releaseStep;
        }
        sound[i..].Clear();
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        return Decay > 0 ? Sustain + (1 - Sustain) * Math.Pow(10, -3 * (t - Attack) / Decay) : 1;
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * Synthesiser.SampleRate);

    /// <summary>Per-sample factor of a fall by 60 dB over <paramref name="seconds"/>.</summary>
    private static double FallPerSample(double seconds) => Math.Pow(10, -3 / (seconds * Synthesiser.SampleRate));

    internal void Validate()
    {
        Recipe.Require(new[] { Attack, Decay, Release }.All(time => time is >= 0 and <= Synthesiser.MaxSeconds),
            $"envelope times must be from 0 to {Synthesiser.MaxSeconds} s");
        Recipe.Require(Sustain is >= 0 and <= 1, "envelope sustain must be between 0 and 1");
    }
}
