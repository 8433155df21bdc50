using System.Runtime.CompilerServices;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>Waveform generators; band-limited edges keep square and saw from aliasing harshly.</summary>
internal static class Oscillator
{
    /// <summary>Fills <paramref name="output"/> with the wave at the given per-sample frequencies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fill(Span<float> output, Waveform wave, double width, ReadOnlySpan<double> frequencies, uint seed)
    {
        if (wave is Waveform.WhiteNoise or Waveform.PinkNoise)
        {
            var noise = new Noise(seed);
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = wave == Waveform.WhiteNoise ? noise.White() : noise.Pink();
            }
            return;
        }
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            // Anything above half the sample rate would only alias, and the phase wrap relies on small steps.
            double step = Math.Min(frequencies[i] / Synthesiser.SampleRate, 0.5);
            output[i] = (float)(wave switch
            {
                Waveform.Sine => SineTable.Sin(phase),
                Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
                Waveform.Saw => 2 * phase - 1 - Blep(phase, step),
                _ => Pulse(phase, width, step),
            });
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Pulse(double phase, double width, double step)
    {
        double sinceFall = phase < width ? phase - width + 1 : phase - width;
        // Centred, so narrow pulses carry no DC offset.
        return (phase < width ? 1 : -1) - (2 * width - 1) + Blep(phase, step) - Blep(sinceFall, step);
    }

    /// <summary>Polynomial correction that rounds a unit step at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double step)
    {
        if (t < step)
        {
            double x = t / step;
            return x + x - x * x - 1;
        }
        if (t > 1 - step)
        {
            double x = (t - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
