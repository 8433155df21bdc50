namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release. The attack rises linearly; the decay falls exponentially towards
/// the sustain level, <see cref="Decay"/> being the time to fall 60 dB (0 holds full level, so
/// sustain 0 with a decay is a plain exponential decay). After the gate the release falls to silence.
/// </summary>
public sealed record Envelope
{
    public double Attack { get; init; } = 0.002;
    public double Decay { get; init; }
    public double Sustain { get; init; }
    public double Release { get; init; } = 0.01;

    /// <summary>Level at time <paramref name="t"/> after the start of a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < gate)
        {
            return HeldLevel(t);
        }
        double released = Release > 0 ? (t - gate) / Release : 1;
        // An exponential fall bent down to reach exactly zero at the end of the release.
        return released >= 1 ? 0 : HeldLevel(gate) * (Math.Pow(10, -3 * released) - 0.001) / 0.999;
    }

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        return Decay > 0 ? Sustain + (1 - Sustain) * Math.Pow(10, -3 * (t - Attack) / Decay) : 1;
    }

    internal void Validate()
    {
        Recipe.Require(Attack >= 0 && Decay >= 0 && Release >= 0, "envelope times must not be negative");
        Recipe.Require(Sustain is >= 0 and <= 1, "envelope sustain must be between 0 and 1");
    }
}
