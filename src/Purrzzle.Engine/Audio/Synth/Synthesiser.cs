namespace Purrzzle.Engine.Audio.Synth;

/// <summary>Turns a <see cref="ClipRecipe"/> into an <see cref="AudioClip"/>; the same recipe and name always give the same samples.</summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;
    /// <summary>Longest clip a recipe may ask for, so a mistyped length cannot eat the memory.</summary>
    public const double MaxSeconds = 30;
    /// <summary>Instrument layers are written for this pitch (A4) and transposed to each note.</summary>
    public const double ReferencePitch = 440;

    private const float LimiterKnee = 0.8f;
    private const double EdgeFadeSeconds = 0.004;

    private readonly record struct PlacedLayer(Layer Layer, double Start, double Gate, double PitchScale, double Gain)
    {
        public int StartSample => (int)Math.Round(Start * SampleRate);
        public int EndSample => StartSample + Layer.SampleCount(Gate);
    }

    /// <exception cref="RecipeException">The recipe asks for something that cannot be made.</exception>
    public static AudioClip Render(string name, ClipRecipe recipe, IReadOnlyDictionary<string, Instrument> instruments = null)
    {
        AudioClip clip = Prepare(name, recipe, instruments);
        _ = clip.Samples;
        return clip;
    }

    /// <summary>
    /// Checks the recipe and lays out its notes, which is cheap; the samples are mixed when the clip is first
    /// played (or by <see cref="SoundBank.RenderInBackground"/>), so that start-up does not wait for every sound.
    /// </summary>
    /// <exception cref="RecipeException">The recipe asks for something that cannot be made.</exception>
    public static AudioClip Prepare(string name, ClipRecipe recipe, IReadOnlyDictionary<string, Instrument> instruments = null)
    {
        recipe.Validate();
        double beatSeconds = 60 / recipe.Tempo;
        var placed = new List<PlacedLayer>();
        double heldEnd = 0;
        foreach (Layer layer in recipe.Layers)
        {
            placed.Add(new PlacedLayer(layer, layer.Offset, layer.Duration.Value, 1, 1));
            heldEnd = Math.Max(heldEnd, layer.Offset + layer.Duration.Value);
        }
        foreach (Voice voice in recipe.Voices)
        {
            Instrument instrument = null;
            Recipe.Require(voice.Instrument is not null && instruments?.TryGetValue(voice.Instrument, out instrument) == true,
                $"voice plays unknown instrument '{voice.Instrument}'");
            instrument.Validate();
            NoteSequence sequence = NoteSequence.Parse(voice.Notes);
            foreach (Note note in sequence.Notes)
            {
                foreach (double frequency in note.Frequencies)
                {
                    foreach (Layer layer in instrument.Layers)
                    {
                        placed.Add(new PlacedLayer(layer, note.Beat * beatSeconds + layer.Offset,
                            layer.Duration ?? note.Beats * beatSeconds, frequency / ReferencePitch, voice.Gain));
                    }
                }
            }
            heldEnd = Math.Max(heldEnd, sequence.Beats * beatSeconds);
        }
        Recipe.Require(placed.Count > 0, "has no notes");

        int length = recipe.Loop ? WholeBarsInSamples(heldEnd, beatSeconds * recipe.BeatsPerBar) : placed.Max(p => p.EndSample);
        Recipe.Require(length <= MaxSeconds * SampleRate, $"would last more than {MaxSeconds} s");
        return new AudioClip(name, length, SampleRate, () => Mix(name, recipe, placed, length));
    }

    private static float[] Mix(string name, ClipRecipe recipe, List<PlacedLayer> placed, int length)
    {
        var samples = new float[length];
        var seeds = new Noise(StableHash(name));
        // A tone played again at the same pitch and length sounds the same, so it is made once;
        // noise is made afresh each time so that repeats do not sound copied.
        var made = new Dictionary<(Layer, double, double), float[]>();
        foreach (PlacedLayer p in placed)
        {
            uint seed = seeds.NextSeed();
            var key = (p.Layer, p.Gate, p.PitchScale);
            if (!made.TryGetValue(key, out float[] sound))
            {
                sound = p.Layer.Render(p.Gate, p.PitchScale, seed);
                if (p.Layer.Wave is not (Waveform.WhiteNoise or Waveform.PinkNoise))
                {
                    made[key] = sound;
                }
            }
            AddWrapped(samples, p.StartSample, sound, (float)(p.Layer.Gain * p.Gain));
        }
        Finish(samples, (float)recipe.Gain, fadeEdges: !recipe.Loop);
        return samples;
    }

    /// <summary>Mixes <paramref name="sound"/> in from <paramref name="start"/>; what runs past the end wraps round to the start.</summary>
    private static void AddWrapped(float[] mix, int start, float[] sound, float gain)
    {
        for (int done = 0; done < sound.Length;)
        {
            int at = (start + done) % mix.Length;
            int chunk = Math.Min(sound.Length - done, mix.Length - at);
            for (int i = 0; i < chunk; i++)
            {
                mix[at + i] += sound[done + i] * gain;
            }
            done += chunk;
        }
    }

    private static int WholeBarsInSamples(double seconds, double barSeconds)
    {
        // The small allowance keeps rounding error from adding a whole empty bar.
        double bars = Math.Max(1, Math.Ceiling(seconds / barSeconds - 1e-9));
        return (int)Math.Round(bars * barSeconds * SampleRate);
    }

    /// <summary>Master gain, a soft limiter so nothing clips, and short fades so nothing clicks at the ends.</summary>
    private static void Finish(float[] samples, float gain, bool fadeEdges)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftLimit(samples[i] * gain);
        }
        if (!fadeEdges)
        {
            return;
        }
        int fade = Math.Min((int)(EdgeFadeSeconds * SampleRate), samples.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float ramp = i / (float)fade;
            samples[i] *= ramp;
            samples[^(i + 1)] *= ramp;
        }
    }

    /// <summary>Leaves quiet samples alone and bends louder ones smoothly towards ±1.</summary>
    private static float SoftLimit(float x)
    {
        float magnitude = Math.Abs(x);
        if (magnitude <= LimiterKnee)
        {
            return x;
        }
        return MathF.CopySign(LimiterKnee + (1 - LimiterKnee) * MathF.Tanh((magnitude - LimiterKnee) / (1 - LimiterKnee)), x);
    }

    /// <summary>FNV-1a: unlike string.GetHashCode it is the same in every run.</summary>
    private static uint StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text ?? "")
        {
            hash = (hash ^ c) * 16777619;
        }
        return hash;
    }
}
