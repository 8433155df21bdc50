namespace Purrzzle.Engine.Audio.Synth;

/// <summary>A phase-accumulating oscillator; band-limited edges keep square and saw from aliasing harshly.</summary>
internal sealed class Oscillator
{
    private readonly Waveform wave;
    private readonly double width;
    private readonly Noise noise;
    private double phase;

    public Oscillator(Waveform wave, double width, uint seed)
    {
        this.wave = wave;
        this.width = width;
        noise = wave is Waveform.WhiteNoise or Waveform.PinkNoise ? new Noise(seed) : null;
    }

    public float Next(double frequency)
    {
        double step = frequency / Synthesiser.SampleRate;
        double value = wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * phase),
            Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
            Waveform.Saw => 2 * phase - 1 - Blep(phase, step),
            Waveform.Square => Pulse(step),
            Waveform.WhiteNoise => noise.White(),
            _ => noise.Pink(),
        };
        phase += step;
        phase -= Math.Floor(phase);
        return (float)value;
    }

    private double Pulse(double step)
    {
        double edgeDown = phase - width;
        double raw = phase < width ? 1 : -1;
        // Centre the wave so narrow pulses carry no DC offset.
        return raw - (2 * width - 1) + Blep(phase, step) - Blep(edgeDown - Math.Floor(edgeDown), step);
    }

    /// <summary>Polynomial correction that rounds a unit step at phase 0 over one sample either side.</summary>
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
