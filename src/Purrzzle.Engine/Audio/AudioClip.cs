namespace Purrzzle.Engine.Audio;

/// <summary>A mono PCM sound held in memory, samples from -1 to 1; a synthesised clip makes its samples when first asked.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of a known length whose samples are made by <paramref name="render"/> once, on first use (thread-safe).</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        Name = name;
        _samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public bool IsRendered => _samples.IsValueCreated;
    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => SampleCount / (float)SampleRate;

    public override string ToString() => Name;
}

/// <summary>The two groups of sound the player sets a volume for.</summary>
public enum AudioBus { Effects, Music }

/// <summary>Where sound actually goes: the desktop's audio device, or nothing in a headless run.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; the id is chosen by the caller and names it for <see cref="Stop"/>.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop, AudioBus bus);
    void Stop(int voice);
    void SetPaused(bool paused);
    /// <summary>The gain of each bus, 0 to 1 (0 while muted); playing voices follow at once.</summary>
    void SetBusGains(float music, float effects);
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(int voice, AudioClip clip, float volume, bool loop, AudioBus bus) { }
    public void Stop(int voice) { }
    public void SetPaused(bool paused) { }
    public void SetBusGains(float music, float effects) { }
}
