using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests.Audio;

public class MixerTests
{
    private static AudioClip Tone(string name, float amplitude, int samples = 44100, float hz = 440) =>
        new(name, Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / 44100)).ToArray());

    // Rises by 0.5 / 44100 a sample, so a sample's value tells how far into the clip it was taken.
    private static AudioClip Ramp() => new("ramp", Enumerable.Range(0, 44100).Select(i => i / 44100f * 0.5f).ToArray());

    private static float[] Render(Mixer mixer, int samples)
    {
        var buffer = new float[samples];
        // In device-sized blocks, as the audio thread asks for them.
        for (int at = 0; at < samples; at += 1024) mixer.Render(buffer.AsSpan(at, Math.Min(1024, samples - at)));
        return buffer;
    }

    [Fact]
    public void A_burst_of_many_full_scale_one_shots_never_goes_past_full_scale()
    {
        var mixer = new Mixer();
        var loud = Tone("loud", 1f, 8000, 220);
        for (int i = 0; i < 60; i++) mixer.Play(i + 1, loud, 1f, loop: false, AudioBus.Effects);
        mixer.Play(100, Tone("music", 0.9f), 1f, loop: true, AudioBus.Music);

        var output = Render(mixer, 44100);

        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        Assert.True(output.Max(MathF.Abs) > 0.9f, "the limiter rides the burst near full scale, it does not silence it");
        // Once the burst has ended the music comes back to its own level.
        Assert.InRange(output.Skip(40000).Max(MathF.Abs), 0.85f, Mixer.Ceiling);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Muted_the_music_runs_on_silently_and_comes_back_where_it_would_be()
    {
        var ramp = Ramp();
        var mixer = new Mixer();
        mixer.Play(1, ramp, 1f, loop: true, AudioBus.Music);
        Render(mixer, 4410);

        mixer.SetBusGains(0, 0);
        var muted = Render(mixer, 22050);
        Assert.All(muted.Skip(1024), s => Assert.Equal(0f, s)); // after one block of glide

        mixer.SetBusGains(1, 1);
        var after = Render(mixer, 2000);
        // 26460 samples into the ramp: where it would be had it never been muted (past the glide's block).
        Assert.Equal(26460 + 1500, after[1500] / 0.5f * 44100, 2f);
    }

    [Fact]
    public void Paused_it_is_silent_and_every_voice_waits_where_it_was()
    {
        var ramp = Ramp();
        var mixer = new Mixer();
        mixer.Play(1, ramp, 1f, loop: false, AudioBus.Effects);
        Render(mixer, 1000);
        mixer.SetPaused(true);
        Assert.All(Render(mixer, 10000), s => Assert.Equal(0f, s));
        mixer.SetPaused(false);
        Assert.Equal(1000, Render(mixer, 1)[0] / 0.5f * 44100, 1f);
    }

    [Fact]
    public void One_shots_asked_for_while_muted_or_paused_never_reach_the_output()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        t.World.AudioOutput = output;
        AudioSource source = null;
        t.Load(_ => source = new GameObject("Speaker").AddComponent<AudioSource>());
        var click = Tone("click", 0.5f, 4410);

        source.PlayOneShot(click);
        t.World.Audio.Muted = true;
        Assert.Equal(new[] { output.Started[0].Voice }, output.Stopped); // still sounding: stopped, not left to finish after an unmute
        Assert.Equal((0f, 0f), output.Gains[^1]);
        for (int i = 0; i < 50; i++) source.PlayOneShot(click);
        t.World.Audio.Muted = false;
        t.World.Audio.Paused = true;
        source.PlayOneShot(click);
        t.World.Audio.Paused = false;

        Assert.Single(output.Started);
        Assert.Single(t.World.Audio.Played);
        Assert.Equal((1f, 1f), output.Gains[^1]);
    }
}
