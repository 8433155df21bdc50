using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Audio;

/// <summary>One sound started, as the recorder keeps it.</summary>
public readonly record struct PlayedSound(double Time, long Frame, string Clip, bool Loop);

/// <summary>
/// All sound goes through here: one-shots and loops on voices, the music and effects volumes, the
/// player's mute, a global pause, and a record of what played when, which tests and scripted play read.
/// A one-shot asked for while muted or paused is dropped, not held back: played later it would be
/// stale, and a pile of them would come out as one loud burst. Loops (the music) keep running while
/// muted, silently, so unmuting brings them back where they would be.
/// </summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<(int Voice, double End)> _oneShots = new();
    private IAudioOutput _output = new SilentAudioOutput();
    private int _nextVoice = 1;
    private bool _paused, _muted, _held, _outputPaused;
    private float _holdGain = 1f;
    public const float HoldFadeOut = 0.3f, HoldFadeIn = 0.6f;
    private float _musicVolume = 1f, _effectsVolume = 1f;

    internal AudioSystem(World world) => _world = world;

    /// <summary>Where the voices go; a new output is told the current pause and gains.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? new SilentAudioOutput();
            _outputPaused = false;
            UpdateOutputPause();
            ApplyGains();
        }
    }

    /// <summary>The newest sounds played (the record is trimmed as it grows).</summary>
    public List<PlayedSound> Played { get; } = new();
    /// <summary>Every sound played in this run, trimmed or not.</summary>
    public long PlayedTotal { get; private set; }

    /// <summary>The global pause: stops and resumes all audio.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            UpdateOutputPause();
        }
    }

    /// <summary>
    /// Held while the game is paused: all sound fades out quickly and then stops where it is; let go, it
    /// goes on from there and fades back in. Independent of <see cref="Paused"/> and the mute.
    /// </summary>
    public bool Held
    {
        get => _held;
        set
        {
            if (_held == value) return;
            _held = value;
            UpdateOutputPause();
        }
    }

    /// <summary>Moves the hold's fade on by a frame of real time (the game clock may stand still).</summary>
    internal void Tick(float dt)
    {
        float target = _held ? 0f : 1f;
        if (_holdGain == target) return;
        float step = dt / (_held ? HoldFadeOut : HoldFadeIn);
        _holdGain = _held ? Math.Max(0f, _holdGain - step) : Math.Min(1f, _holdGain + step);
        ApplyGains();
        UpdateOutputPause();
    }

    private void UpdateOutputPause()
    {
        bool pause = _paused || (_held && _holdGain <= 0f);
        if (pause == _outputPaused) return;
        _outputPaused = pause;
        _output.SetPaused(pause);
    }

    /// <summary>The player's mute: silences everything and drops the one-shots still sounding.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            if (value) StopOneShots();
            ApplyGains();
        }
    }

    /// <summary>Volume of the music bus, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Math.Clamp(value, 0f, 1f); ApplyGains(); }
    }

    /// <summary>Volume of the effects bus, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set { _effectsVolume = Math.Clamp(value, 0f, 1f); ApplyGains(); }
    }

    private void ApplyGains() => _output.SetBusGains(_muted ? 0f : _musicVolume * _holdGain, _muted ? 0f : _effectsVolume * _holdGain);

    internal int Play(AudioClip clip, float volume, bool loop, AudioBus bus)
    {
        if (clip == null) return 0;
        if (!loop && (_muted || _paused || _held)) return 0;
        int voice = _nextVoice++;
        Played.Add(new PlayedSound(_world.Time.time, _world.Time.frameCount, clip.Name, loop));
        PlayedTotal++;
        if (Played.Count > 4096) Played.RemoveRange(0, 2048);
        if (!loop)
        {
            if (_oneShots.Count > 256) _oneShots.RemoveAll(s => s.End < _world.Time.time);
            _oneShots.Add((voice, _world.Time.time + clip.Length));
        }
        Output.Play(voice, clip, volume, loop, bus);
        return voice;
    }

    internal void Stop(int voice)
    {
        if (voice != 0) Output.Stop(voice);
    }

    private void StopOneShots()
    {
        foreach (var (voice, end) in _oneShots)
            if (end >= _world.Time.time) Output.Stop(voice);
        _oneShots.Clear();
    }
}

/// <summary>Plays sounds from an object: one-shots on top of each other, or one clip, optionally looping.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip clip;
    public bool loop;
    public float volume = 1f;
    public bool playOnAwake;
    /// <summary>Which volume the source follows: effects, or music for the background tune.</summary>
    public AudioBus bus = AudioBus.Effects;
    private int _voice;

    public bool isPlaying => _voice != 0;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void PlayOneShot(AudioClip oneShot, float scale = 1f) =>
        gameObject.World.Audio.Play(oneShot, volume * scale, loop: false, bus);

    public void Play()
    {
        Stop();
        _voice = gameObject.World.Audio.Play(clip, volume, loop, bus);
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
