/*
 * Checks what the audio system tells its output when sources play, stop, pause or are destroyed,
 * without making any sound. RecordingOutput stands where a real device would and keeps the calls
 * in lists, in the order they came. Make builds a world wired to such an output with one
 * AudioSource in it; the tests then drive the source or the world and compare the lists, or the
 * world's own Played record, with what they expect.
 */
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

/// <summary>An audio output that remembers what it was told.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// Entries stay in call order, so Started[1] is the second clip begun. Volume and bus are not
    /// kept, and a test that needs them must extend the tuple.
    /// </summary>
    public List<(int Voice, string Clip, bool Loop)> Started { get; } = new();
    public List<int> Stopped { get; } = new();
    public List<bool> Pauses { get; } = new();

    public List<(float Music, float Effects)> Gains { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, bool loop, AudioBus bus) => Started.Add((voice, clip.Name, loop));
    public void Stop(int voice) => Stopped.Add(voice);
    public void SetPaused(bool paused) => Pauses.Add(paused);
    public void SetBusGains(float music, float effects) => Gains.Add((music, effects));
}

public class AudioSystemTests
{
    /// <summary>
    /// Silent samples are enough, as these tests look at the calls made and not at the sound.
    /// </summary>
    private static readonly AudioClip Meow = new("meow", new float[441]);
    private static readonly AudioClip Tune = new("tune", new float[441]);

    /// <summary>
    /// Attaches the output before the scene is loaded, so that sounds started by the load are
    /// recorded as well. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (TestWorld t, RecordingOutput output, AudioSource source) Make()
    {
        var t = new TestWorld();
        var output = new RecordingOutput();
        t.World.AudioOutput = output;
        AudioSource source = null;
        t.Load(_ => source = new GameObject("Speaker").AddComponent<AudioSource>());
        return (t, output, source);
    }

    [Fact]
    public void One_shots_are_played_and_recorded_with_their_time()
    {
        var (t, output, source) = Make();
        using (t)
        {
            t.Step(3);
            source.PlayOneShot(Meow);
            source.PlayOneShot(Meow);

            Assert.Equal(2, output.Started.Count);
            // The same clip played twice gets two voices, so the second shot does not take over
            // the first one's.
            Assert.NotEqual(output.Started[0].Voice, output.Started[1].Voice);
            var played = t.World.Audio.Played;
            Assert.Equal(2, played.Count);
            // Three steps came before the shots, hence frame 3 and a time of three frame lengths.
            Assert.All(played, p => Assert.Equal(("meow", 3L, false), (p.Clip, p.Frame, p.Loop)));
            Assert.Equal(3 * TestWorld.Frame, played[0].Time, 1e-5);
        }
    }

    [Fact]
    public void The_global_pause_is_forwarded_once_per_change()
    {
        var (t, output, _) = Make();
        using (t)
        {
            t.World.Audio.Paused = true;
            t.World.Audio.Paused = true;
            t.World.Audio.Paused = false;
            // Setting true a second time changes nothing and must not reach the output, so three
            // assignments leave two entries.
            Assert.Equal(new[] { true, false }, output.Pauses);
        }
    }

    [Fact]
    public void A_source_stops_its_clip_when_disabled_or_destroyed()
    {
        var (t, output, source) = Make();
        using (t)
        {
            source.clip = Tune;
            source.loop = true;
            source.Play();
            var voice = output.Started.Single().Voice;
            Assert.True(output.Started.Single().Loop);
            Assert.True(source.isPlaying);

            source.gameObject.SetActive(false);
            // Stop must name the voice that Play was given, or the output could not tell which
            // sound to end.
            Assert.Equal(new[] { voice }, output.Stopped);
            Assert.False(source.isPlaying);

            source.gameObject.SetActive(true);
            source.Play();
            GameObject.Destroy(source.gameObject);
            // Destroying takes effect at the end of a frame, so the stop appears only after a
            // step.
            t.Step();
            Assert.Equal(2, output.Stopped.Count);
            Assert.Equal(output.Started[1].Voice, output.Stopped[1]);
        }
    }

    [Fact]
    public void A_source_set_to_play_on_awake_starts_when_enabled()
    {
        using var t = new TestWorld();
        t.Load(_ =>
        {
            var s = new GameObject("Bgm").AddComponent<AudioSource>();
            s.clip = Tune;
            s.loop = true;
            // Set after AddComponent has returned, and the clip still has to start, so the choice
            // cannot be made at the moment the component is added.
            s.playOnAwake = true;
        });
        Assert.Equal(new[] { "tune" }, t.World.Audio.Played.Select(p => p.Clip));
    }
}
