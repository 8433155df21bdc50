namespace Purrzzle.Engine.Audio;

/// <summary>A mono PCM sound held in memory, samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

/// <summary>Where sound actually goes: the desktop's audio device, or nothing in a headless run.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; the id is chosen by the caller and names it for <see cref="Stop"/>.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetPaused(bool paused);
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(int voice, AudioClip clip, float volume, bool loop) { }
    public void Stop(int voice) { }
    public void SetPaused(bool paused) { }
}
