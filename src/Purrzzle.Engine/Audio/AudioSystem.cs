using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Audio;

/// <summary>One sound started, as the recorder keeps it.</summary>
public readonly record struct PlayedSound(double Time, long Frame, string Clip, bool Loop);

/// <summary>
/// All sound goes through here: one-shots and loops on voices, a global pause, and a record of what
/// played when, which tests and scripted play read.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private int _nextVoice = 1;
    private bool _paused;

    internal AudioSystem(World world) => _world = world;

    public IAudioOutput Output { get; set; } = new SilentAudioOutput();
    public List<PlayedSound> Played { get; } = new();

    /// <summary>The global pause: stops and resumes all audio.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Output.SetPaused(value);
        }
    }

    internal int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip == null) return 0;
        int voice = _nextVoice++;
        Played.Add(new PlayedSound(_world.Time.time, _world.Time.frameCount, clip.Name, loop));
        if (Played.Count > 4096) Played.RemoveRange(0, 2048);
        Output.Play(voice, clip, volume, loop);
        return voice;
    }

    internal void Stop(int voice)
    {
        if (voice != 0) Output.Stop(voice);
    }

}

/// <summary>Plays sounds from an object: one-shots on top of each other, or one clip, optionally looping.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip clip;
    public bool loop;
    public float volume = 1f;
    public bool playOnAwake;
    private int _voice;

    public bool isPlaying => _voice != 0;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void PlayOneShot(AudioClip oneShot, float scale = 1f) =>
        gameObject.World.Audio.Play(oneShot, volume * scale, loop: false);

    public void Play()
    {
        Stop();
        _voice = gameObject.World.Audio.Play(clip, volume, loop);
    }

    public void Stop()
    {
        gameObject?.World.Audio.Stop(_voice);
        _voice = 0;
    }

    // A copy has not started the original's voice.
    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _voice = 0;
    }
}
