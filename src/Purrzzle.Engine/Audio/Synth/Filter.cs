using System.Runtime.CompilerServices;

namespace Purrzzle.Engine.Audio.Synth;

public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A filter on a layer: one-pole, or a two-pole state-variable filter (a biquad response that stays
/// stable while its cutoff sweeps). The cutoff can glide like a pitch.
/// </summary>
public sealed record Filter
{
    // The cutoff is re-tuned every few samples: smooth to the ear, far cheaper than every sample.
    private const int RetuneInterval = 16;

    public FilterType Type { get; set; } = FilterType.LowPass;
    public double Cutoff { get; set; } = 1000;
    public IReadOnlyList<Slide> Slides { get; set; } = [];
    /// <summary>Resonance of the two-pole filter; 0.707 is flat.</summary>
    public double Q { get; set; } = 0.7071;
    /// <summary>1 for a gentle one-pole slope (low- and high-pass only), 2 for a two-pole one.</summary>
    public int Poles { get; set; } = 2;

    /// <summary>Filters <paramref name="sound"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Apply(Span<float> sound)
    {
        var cutoffs = new double[sound.Length];
        Glide.Fill(cutoffs, Cutoff, Slides);
        double damping = 1 / Q;
        double onePole = 0, a1 = 0, a2 = 0, a3 = 0;
        double state1 = 0, state2 = 0;
        for (int i = 0; i < sound.Length; i++)
        {
            if (i % RetuneInterval == 0)
            {
                double cutoff = Math.Min(cutoffs[i], 0.45 * Synthesiser.SampleRate) / Synthesiser.SampleRate;
                onePole = 1 - Math.Exp(-2 * Math.PI * cutoff);
                double g = Math.Tan(Math.PI * cutoff);
                a1 = 1 / (1 + g * (g + damping));
                a2 = g * a1;
                a3 = g * a2;
            }
            double input = sound[i];
            if (Poles == 1)
            {
                state1 += onePole * (input - state1);
                sound[i] = (float)(Type == FilterType.LowPass ? state1 : input - state1);
                continue;
            }
            double v3 = input - state2;
            double band = a1 * state1 + a2 * v3;
            double low = state2 + a2 * state1 + a3 * v3;
            state1 = 2 * band - state1;
            state2 = 2 * low - state2;
            sound[i] = (float)(Type switch
            {
                FilterType.LowPass => low,
                FilterType.HighPass => input - damping * band - low,
                // Scaled so the peak at the cutoff passes at unity gain, whatever the q.
                _ => damping * band,
            });
        }
    }

    internal void Validate()
    {
        Glide.Validate(Cutoff, Slides, 20000, "filter cutoff");
        Recipe.Require(Q is > 0 and <= 50, "filter q must be above 0 and at most 50");
        Recipe.Require(Poles is 1 or 2, "filter poles must be 1 or 2");
        Recipe.Require(Poles == 2 || Type != FilterType.BandPass, "a band-pass filter needs 2 poles");
    }
}
