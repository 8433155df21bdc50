/*
 * Plays the engine's voices, each known by an integer id, through MonoGame sound instances.
 * CreateOrSilent is the only way to get an object; Play then registers an instance in _voices and
 * its requested level in _levels, and Stop removes both. Update, called each frame, passes
 * finished one-shots to Stop. An exception caught during playback sets _failed, after which Play
 * ignores requests while the other methods keep working on the voices that remain.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Purrzzle.Engine.Audio;

namespace Purrzzle.Desktop.Audio;

/// <summary>
/// The engine's voices on MonoGame's SoundEffect: a clip (mono float PCM) becomes one 16-bit SoundEffect,
/// made once; each voice is a SoundEffectInstance. The global pause pauses every voice and holds back
/// voices started while paused until it is lifted.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Keys are compared by reference and held weakly, so caching an effect does not keep its clip
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Voices registered during a pause and not yet started. Their state is Stopped, just like a
    /// finished one-shot's, so only this set tells SetPaused which ones to start.
    /// </summary>
    private readonly HashSet<int> _heldBack = new();
    private bool _paused;
    private bool _failed;

    private MonoGameAudioOutput() { }

    /// <summary>
    /// Opens the audio device; on a machine without one (no hardware, no OpenAL device, any failure)
    /// logs one line and returns the silent output.
    /// </summary>
    public static IAudioOutput CreateOrSilent()
    {
        try
        {
            // Touching SoundEffect initialises OpenAL; a one-sample effect proves a device is there.
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            return new MonoGameAudioOutput();
        }
        catch (Exception e)
        {
            // A failure inside a static constructor arrives wrapped; unwrapping it logs the real
            // cause.
            var inner = e is TypeInitializationException { InnerException: not null } ? e.InnerException : e;
            DesktopLog.Info($"no audio device ({inner.GetType().Name}: {FirstLine(inner.Message)}); sound is off");
            return new SilentAudioOutput();
        }
    }

    private static string FirstLine(string s) => s?.Split('\n')[0].Trim() ?? "";

    /// <summary>16-bit little-endian PCM from float samples, clamped to -1..1.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            // Scaling by 32767 keeps both ends within a short: 1 gives 32767, -1 gives -32767, and
            // 0.5 gives 16383.5, rounded to the even 16384 and stored as bytes 00 40. NaN is
            // zeroed beforehand because Clamp would let it through.
            short v = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    /// <summary>
    /// Volumes as requested, before any bus gain. SetBusGains recomputes from them, so changes do
    /// not compound: a 0.5 voice drops to 0.25 at gain 0.5 and returns to 0.5 at gain 1.
    /// </summary>
    private readonly Dictionary<int, (float Volume, AudioBus Bus)> _levels = new();
    private float _musicGain = 1f, _effectsGain = 1f;

    private float Gain(AudioBus bus) => bus == AudioBus.Music ? _musicGain : _effectsGain;

    public void SetBusGains(float music, float effects)
    {
        _musicGain = music;
        _effectsGain = effects;
        try
        {
            foreach (var (id, instance) in _voices)
                if (_levels.TryGetValue(id, out var level)) instance.Volume = Math.Clamp(level.Volume * Gain(level.Bus), 0f, 1f);
        }
        catch (Exception e) { Fail(e); }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop, AudioBus bus)
    {
        // A request refused here returns before Stop, so whatever the id is already playing goes
        // on.
        if (_failed || clip == null || clip.Samples.Length == 0) return;
        try
        {
            // Frees the id's previous instance first; overwriting its entry would lose the
            // reference needed to stop and dispose it.
            Stop(voice);
            if (!_effects.TryGetValue(clip, out var effect))
            {
                // SoundEffect's constructor throws for rates outside 8000 to 48000 Hz.
                int rate = Math.Clamp(clip.SampleRate, 8000, 48000);
                effect = new SoundEffect(ToPcm16(clip.Samples), rate, AudioChannels.Mono);
                _effects.Add(clip, effect);
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume * Gain(bus), 0f, 1f);
            _voices[voice] = instance;
            _levels[voice] = (volume, bus);
            if (!_paused) instance.Play();
            else _heldBack.Add(voice);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Harmless for an unknown id. The bookkeeping is cleared before the instance is touched, so
    /// the id is free even if stopping throws.
    /// </summary>
    public void Stop(int voice)
    {
        _heldBack.Remove(voice);
        _levels.Remove(voice);
        if (!_voices.Remove(voice, out var instance)) return;
        try
        {
            instance.Stop(true);
            instance.Dispose();
        }
        catch (Exception e) { Fail(e); }
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        try
        {
            foreach (var (id, instance) in _voices)
            {
                if (paused)
                {
                    // One-shots that have already ended are left alone, so lifting the pause does
                    // not replay them.
                    if (instance.State == SoundState.Playing) instance.Pause();
                }
                else if (instance.State == SoundState.Paused) instance.Resume();
                else if (_heldBack.Contains(id)) instance.Play(); // started while paused
            }
            if (!paused) _heldBack.Clear();
        }
        catch (Exception e) { Fail(e); }
    }

    public bool Paused => _paused;
    public int ActiveVoices => _voices.Count;

    /// <summary>Releases voices whose one-shot has finished; call once a frame.</summary>
    public void Update()
    {
        // Skipped while paused: held-back voices report Stopped and would be released before they
        // were ever heard.
        if (_paused || _voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, instance) in _voices)
            if (instance.State == SoundState.Stopped && !instance.IsLooped) _finished.Add(id);
        // Ids are gathered first because Stop removes entries from _voices.
        foreach (var id in _finished) Stop(id);
    }

    /// <summary>
    /// Logs only the first failure; _failed is never reset, so sound stays off for this object's
    /// lifetime.
    /// </summary>
    private void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true;
        DesktopLog.Warn($"audio failed ({e.GetType().Name}: {FirstLine(e.Message)}); sound is off from now on");
    }

    public void Dispose()
    {
        // Works on a copy of the keys, since Stop changes _voices.
        foreach (var id in _voices.Keys.ToList()) Stop(id);
    }
}
