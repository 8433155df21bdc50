namespace Purrzzle.Engine.Audio;

/// <summary>
/// Mixes every voice into one mono stream of float samples, for an audio device that asks for
/// samples on its own thread (<see cref="Render"/>) while the game starts and stops voices on its
/// thread. The sum goes through a peak limiter, so however many sounds start at once the output
/// never goes past <see cref="Ceiling"/>: the limiter's gain drops at once to what the loudest
/// sample allows and recovers over about 150 ms, which rides over a burst instead of clipping it.
/// Bus gains (music, effects, 0 when muted) glide over at least 10 ms (one block) so a mute never clicks.
/// </summary>
public sealed class Mixer : IAudioOutput
{
    public const float Ceiling = 0.98f;

    private readonly object _lock = new();
    private readonly List<Voice> _voices = new();
    private readonly float _release, _glidePerSample;
    private bool _paused;
    private float _musicTarget = 1f, _effectsTarget = 1f, _music = 1f, _effects = 1f;
    private float _limiter = 1f;

    private sealed class Voice
    {
        public int Id;
        public float[] Samples;
        public double Position, Step;
        public float Volume;
        public bool Loop;
        public AudioBus Bus;
    }

    public Mixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        _release = 1f - MathF.Exp(-1f / (0.15f * sampleRate));
        _glidePerSample = 1f / (0.01f * sampleRate);
    }

    public int SampleRate { get; }

    public int ActiveVoices
    {
        get { lock (_lock) return _voices.Count; }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop, AudioBus bus)
    {
        if (clip == null || clip.SampleCount == 0) return;
        // Rendered here, on the game's thread: the device's thread must never wait for a synthesiser.
        var samples = clip.Samples;
        var v = new Voice
        {
            Id = voice, Samples = samples, Step = clip.SampleRate / (double)SampleRate,
            Volume = Math.Clamp(volume, 0f, 1f), Loop = loop, Bus = bus,
        };
        lock (_lock)
        {
            _voices.RemoveAll(x => x.Id == voice);
            _voices.Add(v);
        }
    }

    public void Stop(int voice)
    {
        lock (_lock) _voices.RemoveAll(x => x.Id == voice);
    }

    public void SetPaused(bool paused)
    {
        lock (_lock) _paused = paused;
    }

    public void SetBusGains(float music, float effects)
    {
        lock (_lock)
        {
            _musicTarget = Math.Clamp(music, 0f, 1f);
            _effectsTarget = Math.Clamp(effects, 0f, 1f);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples; silence while paused (the voices wait where they are).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            if (_paused || output.Length == 0) return;
            float glide = _glidePerSample * output.Length;
            float music0 = _music, effects0 = _effects;
            _music = Toward(_music, _musicTarget, glide);
            _effects = Toward(_effects, _effectsTarget, glide);
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                bool music = v.Bus == AudioBus.Music;
                if (!MixVoice(v, output, v.Volume * (music ? music0 : effects0), v.Volume * (music ? _music : _effects)))
                    _voices.RemoveAt(i);
            }
            Limit(output);
        }
    }

    /// <summary>Adds a voice with its gain gliding from <paramref name="from"/> to <paramref name="to"/>; false once a one-shot has ended.</summary>
    private static bool MixVoice(Voice v, Span<float> output, float from, float to)
    {
        var s = v.Samples;
        int length = s.Length;
        float gainStep = (to - from) / output.Length;
        float gain = from;
        double pos = v.Position;
        for (int i = 0; i < output.Length; i++, gain += gainStep)
        {
            if (pos >= length)
            {
                if (!v.Loop) return false;
                pos -= length * Math.Floor(pos / length);
            }
            int at = (int)pos;
            float frac = (float)(pos - at);
            float next = at + 1 < length ? s[at + 1] : v.Loop ? s[0] : 0f;
            output[i] += (s[at] + (next - s[at]) * frac) * gain;
            pos += v.Step;
        }
        v.Position = pos;
        return v.Loop || pos < length;
    }

    private void Limit(Span<float> output)
    {
        float g = _limiter;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            if (float.IsNaN(x)) x = 0;
            float peak = MathF.Abs(x);
            float allowed = peak > Ceiling ? Ceiling / peak : 1f;
            g = allowed < g ? allowed : g + (allowed - g) * _release;
            output[i] = Math.Clamp(x * g, -Ceiling, Ceiling);
        }
        _limiter = g;
    }

    private static float Toward(float value, float target, float by) =>
        value < target ? Math.Min(target, value + by) : Math.Max(target, value - by);
}
