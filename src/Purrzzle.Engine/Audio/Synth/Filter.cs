namespace Purrzzle.Engine.Audio.Synth;

public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>A filter on a layer; its cutoff can glide like a pitch.</summary>
public sealed record FilterSpec
{
    public FilterType Type { get; init; } = FilterType.LowPass;
    public double Cutoff { get; init; } = 1000;
    public IReadOnlyList<Slide> Slides { get; init; } = [];
    /// <summary>Resonance of the two-pole filter; 0.707 is flat.</summary>
    public double Q { get; init; } = 0.7071;
    /// <summary>1 for a gentle one-pole slope (low- and high-pass only), 2 for a two-pole one.</summary>
    public int Poles { get; init; } = 2;

    internal void Validate()
    {
        Glide.Validate(Cutoff, Slides, 20000, "filter cutoff");
        Recipe.Require(Q is > 0 and <= 50, "filter q must be above 0 and at most 50");
        Recipe.Require(Poles is 1 or 2, "filter poles must be 1 or 2");
        Recipe.Require(Poles == 2 || Type != FilterType.BandPass, "a band-pass filter needs 2 poles");
    }
}

/// <summary>
/// Runs a <see cref="FilterSpec"/>: a one-pole filter, or a two-pole state-variable filter
/// (a biquad response that stays stable while its cutoff sweeps).
/// </summary>
internal sealed class Filter
{
    // A sweeping cutoff is re-tuned every few samples: smooth to the ear, far cheaper than every sample.
    private const int RetuneInterval = 16;

    private readonly FilterSpec spec;
    private readonly bool sweeps;
    private int sample;
    private double a1, a2, a3, damping, onePoleCoefficient;
    private double state1, state2;

    public Filter(FilterSpec spec)
    {
        this.spec = spec;
        sweeps = spec.Slides.Count > 0;
        Tune(spec.Cutoff);
    }

    public float Process(float input, double t)
    {
        if (sweeps && ++sample % RetuneInterval == 0)
        {
            Tune(Glide.At(spec.Cutoff, spec.Slides, t));
        }
        return (float)(spec.Poles == 1 ? OnePole(input) : TwoPole(input));
    }

    private void Tune(double cutoff)
    {
        cutoff = Math.Min(cutoff, 0.45 * Synthesiser.SampleRate);
        onePoleCoefficient = 1 - Math.Exp(-2 * Math.PI * cutoff / Synthesiser.SampleRate);
        double g = Math.Tan(Math.PI * cutoff / Synthesiser.SampleRate);
        damping = 1 / spec.Q;
        a1 = 1 / (1 + g * (g + damping));
        a2 = g * a1;
        a3 = g * a2;
    }

    private double OnePole(double input)
    {
        state1 += onePoleCoefficient * (input - state1);
        return spec.Type == FilterType.LowPass ? state1 : input - state1;
    }

    private double TwoPole(double input)
    {
        double v3 = input - state2;
        double band = a1 * state1 + a2 * v3;
        double low = state2 + a2 * state1 + a3 * v3;
        state1 = 2 * band - state1;
        state2 = 2 * low - state2;
        return spec.Type switch
        {
            FilterType.LowPass => low,
            FilterType.HighPass => input - damping * band - low,
            // Scaled so the peak at the cutoff passes at unity gain, whatever the q.
            _ => damping * band,
        };
    }
}
