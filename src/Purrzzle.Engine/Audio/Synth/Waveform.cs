namespace Purrzzle.Engine.Audio.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Pulse wave; the layer's width sets the duty cycle.</summary>
    Square,
    Saw,
    WhiteNoise,
    PinkNoise,
}
