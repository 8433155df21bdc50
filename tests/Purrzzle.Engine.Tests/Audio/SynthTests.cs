/*
 * Checks the path from recipe text to finished samples: note parsing, mixing, limiting, looping
 * and the logging of bad input. ShippedSounds loads the real recipe file once, and xUnit hands
 * that one instance to every SynthTests test, so its bank and log are shared and should only be
 * read. Tests that need special sounds build their own ClipRecipe objects or JSON text instead.
 * Faulty recipes are expected to end up as a line in the log callback and a clip missing from the
 * bank, not as an exception.
 */
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Audio.Synth;

namespace Purrzzle.Engine.Tests.Audio;

/// <summary>The shipped recipes, synthesised once for all the tests that read them.</summary>
public sealed class ShippedSounds
{
    /// <summary>
    /// Log can be handed to Load here because property initialisers run before the constructor
    /// body, so the list already exists when the first complaint arrives.
    /// </summary>
    public ShippedSounds()
    {
        AssetsDir = FindAssets();
        Bank = SoundBank.Load(AssetsDir, Log.Add);
    }

    public string AssetsDir { get; }
    public SoundBank Bank { get; }
    public List<string> Log { get; } = [];

    /// <summary>
    /// Climbs from the folder of the test binaries until some parent holds an assets folder with
    /// the recipe file, so the tests do not depend on the current directory or on how deep the
    /// build output lies.
    /// </summary>
    private static string FindAssets()
    {
        // Parent is null at the root of the drive, which ends the loop and leads to the exception
        // below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string assets = Path.Combine(dir.FullName, "assets");
            // Looks for the recipe file and not just the folder, so an assets folder without
            // recipes is passed over and the climb goes on.
            if (File.Exists(Path.Combine(assets, SoundBank.RecipeFile)))
            {
                return assets;
            }
        }
        throw new DirectoryNotFoundException("no assets folder above the test binaries");
    }
}

public sealed class SynthTests(ShippedSounds shipped) : IClassFixture<ShippedSounds>
{
    /// <summary>
    /// Samples per second, used to turn expected seconds into sample counts.
    /// </summary>
    private const int Rate = Synthesiser.SampleRate;

    /// <summary>
    /// Has to match the clip names in the shipped recipe file exactly. A clip added there needs its
    /// name here, and a row in the length test below if its sound is to be checked too.
    /// </summary>
    private static readonly string[] GameClips =
    [
        "Click", "Pop", "ItemGet", "BagRustle", "Knock", "WoodOpen", "Thump", "Slide", "Swish", "Chime", "Correct",
        "Wrong", "Buzzer", "Meow", "PageTurn", "Monster", "Boom", "Rumble", "Crash", "Coin", "Spark", "Whistle", "GameOver", "Clear", "Unlock",
        "Locked", "Music",
    ];

    [Fact]
    public void ShippedFileMakesEveryClipTheGameNeedsWithoutComplaint()
    {
        // The log was filled while the fixture was built, so a complaint about any shipped recipe
        // fails here.
        Assert.Empty(shipped.Log);
        // Both sides are sorted because only the set of names matters; a surplus clip fails as
        // surely as a missing one.
        Assert.Equal(GameClips.Order(), shipped.Bank.Clips.Keys.Order());
        // Asking by name gives the very instance held in Clips, and an unknown name gives null
        // instead of throwing.
        Assert.Same(shipped.Bank.Clips["Meow"], shipped.Bank.Get("Meow"));
        Assert.Null(shipped.Bank.Get("NoSuchClip"));
    }

    /// <summary>
    /// The two numbers are the shortest and longest length allowed, in seconds: short effects stay
    /// within 1.5 s, while the music loop must last 16 to 24 s.
    /// </summary>
    [Theory]
    [InlineData("Click", 0.05, 1.5)]
    [InlineData("Pop", 0.05, 1.5)]
    [InlineData("ItemGet", 0.05, 1.5)]
    [InlineData("BagRustle", 0.05, 1.5)]
    [InlineData("Knock", 0.05, 1.5)]
    [InlineData("WoodOpen", 0.05, 1.5)]
    [InlineData("Thump", 0.05, 1.5)]
    [InlineData("Slide", 0.05, 1.5)]
    [InlineData("Swish", 0.05, 1.5)]
    [InlineData("Chime", 0.05, 1.5)]
    [InlineData("Correct", 0.05, 1.5)]
    [InlineData("Wrong", 0.05, 1.5)]
    [InlineData("Buzzer", 0.05, 1.5)]
    [InlineData("Meow", 0.05, 1.5)]
    [InlineData("PageTurn", 0.05, 1.5)]
    [InlineData("Monster", 0.05, 1.5)]
    [InlineData("Boom", 0.05, 1.5)]
    [InlineData("Rumble", 2, 3)]
    [InlineData("Crash", 0.05, 1.5)]
    [InlineData("Coin", 0.05, 1.5)]
    [InlineData("Spark", 0.05, 1.5)]
    [InlineData("Whistle", 0.05, 1.5)]
    [InlineData("GameOver", 2, 3)]
    [InlineData("Clear", 1, 2)]
    [InlineData("Unlock", 0.3, 1.5)]
    [InlineData("Locked", 0.05, 0.5)]
    [InlineData("Music", 16, 24)]
    public void ShippedClipIsAudibleInRangeAndOfSensibleLength(string name, double shortest, double longest)
    {
        AudioClip clip = shipped.Bank.Get(name);

        Assert.NotNull(clip);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The peak has to reach 0.1, which catches a clip that rendered as near silence, and stay
        // at or below 0.95, a tighter limit than the full-scale check above.
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.1f, 0.95f);
    }

    [Fact]
    public void SameRecipesGiveSameSamples()
    {
        // Loads the same folder a second time, so the samples are made anew and compared exactly.
        // Anything random in a recipe must therefore repeat from one load to the next.
        SoundBank again = SoundBank.Load(shipped.AssetsDir, _ => { });

        Assert.All(shipped.Bank.Clips, pair => Assert.Equal(pair.Value.Samples, again.Get(pair.Key).Samples));
    }

    [Fact]
    public void ShippedMusicJoinsWithoutAJumpAtTheSeam()
    {
        float[] s = shipped.Bank.Get("Music").Samples;
        // Pairs each sample with its successor to find the largest step inside the clip. In a loop
        // the last sample is followed by the first, so that step is unremarkable if it is no
        // larger than this one.
        float largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();

        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam jump {Math.Abs(s[0] - s[^1])}, largest step inside {largestStep}");
    }

    [Fact]
    public void LoopLastsWholeBarsAndWrapsItsTailsRoundToTheStart()
    {
        // At 120 bpm a 4/4 bar is 2 s; the notes end 4.5 beats in, the last one held 3 s, far past the end.
        var instruments = new Dictionary<string, Instrument> { ["held"] = new() { Layers = [new Layer { Duration = 3 }] } };
        // The tune fills 4.5 beats, which is 1.125 bars and is rounded up to 2 bars, or 4 s. A4
        // starts at beat 3, that is at 1.5 s, and rings for 3 s until 4.5 s, so its last half
        // second has to be folded back onto the start.
        var recipe = new ClipRecipe { Gain = 0.5, Tempo = 120, Loop = true, Voices = [new Voice { Instrument = "held", Notes = "R:3 A4:1.5" }] };

        float[] s = Synthesiser.Render("loop", recipe, instruments).Samples;
        float largestStep = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();

        Assert.Equal(2 * 2 * Rate, s.Length);
        // Looks at the first 10 ms only. The tune opens with a three-beat rest, so sound there can
        // come only from the wrapped tail.
        Assert.True(s.Take(Rate / 100).Max(Math.Abs) > 0.1f, "the held note should carry on at the start");
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep);
    }

    [Fact]
    public void LimiterKeepsLoudSoundsInRangeAndLeavesQuietOnesAlone()
    {
        Layer tone = new() { Wave = Waveform.Square, Freq = 220, Duration = 0.3 };

        // A gain of 20 on two layers drives the mix far past full scale, so only limiting can keep
        // it within -1 to 1.
        float[] loud = Synthesiser.Render("loud", new ClipRecipe { Gain = 20, Layers = [tone, tone with { Wave = Waveform.PinkNoise }] }).Samples;
        float[] quiet = Synthesiser.Render("quiet", new ClipRecipe { Gain = 0.25, Layers = [tone with { Wave = Waveform.Sine }] }).Samples;

        Assert.All(loud, s => Assert.InRange(s, -1f, 1f));
        // A lone sine at gain 0.25 should peak at 0.25. The lower bound leaves room for samples
        // that just miss the crest, but not for a limiter that turns quiet sounds down.
        Assert.InRange(quiet.Max(Math.Abs), 0.249f, 0.25f);
    }

    [Fact]
    public void ClipEndsAreFadedSoTheyDoNotClick()
    {
        // A square wave switched hard on and off would start and stop at full level.
        var recipe = new ClipRecipe { Layers = [new Layer { Wave = Waveform.Square, Duration = 0.1, Envelope = new Envelope { Attack = 0, Release = 0 } }] };

        float[] s = Synthesiser.Render("edges", recipe).Samples;

        Assert.Equal(0f, s[0]);
        // The last sample need only be close to zero, whereas the first must be exactly zero.
        Assert.True(Math.Abs(s[^1]) < 0.01f);
        // Shows that the fade touches the ends alone and does not lower the whole clip.
        Assert.True(s.Max(Math.Abs) > 0.7f);
    }

    /// <summary>
    /// B#3 is the telling row: octave numbers change at C, so the sharp carries it to the pitch of
    /// C4, 261.626 Hz, although its name says octave 3.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A0", 27.5)]
    [InlineData("C5", 523.251)]
    [InlineData("F#4", 369.994)]
    [InlineData("Bb3", 233.082)]
    [InlineData("B#3", 261.626)]
    public void NoteNamesGiveTheirFrequencies(string name, double hertz)
    {
        // The last argument is a tolerance in hertz, since the expected values are rounded to
        // three decimals.
        Assert.Equal(hertz, NoteSequence.Frequency(name), 0.001);
    }

    [Fact]
    public void NoteSequenceReadsLengthsRestsChordsAndBarLines()
    {
        // C5 has no length and so takes 1 beat. The rest moves time on by 0.5 without becoming a
        // note, the bar line takes no time, the chord starts at 1.5 and lasts 2, and G4 runs from
        // 3.5 to 3.75.
        NoteSequence sequence = NoteSequence.Parse("C5 R:0.5 | C4+E4:2 G4:0.25");

        Assert.Equal(3.75, sequence.Beats);
        Assert.Equal([0, 1.5, 3.5], sequence.Notes.Select(n => n.Beat));
        Assert.Equal([1, 2, 0.25], sequence.Notes.Select(n => n.Beats));
        Assert.Equal(2, sequence.Notes[1].Frequencies.Count);
    }

    /// <summary>
    /// Each row pairs one broken recipe with a piece of text the log line must contain, so the
    /// message points at the actual mistake. In the 30 s row, an offset of 20 plus a duration of 20
    /// makes 40 s.
    /// </summary>
    [Theory]
    [InlineData("""{ "gian": 1, "layers": [{ "duration": 0.1 }] }""", "gian")]
    [InlineData("""{ "layers": [{ "wave": "sinus", "duration": 0.1 }] }""", "wave")]
    [InlineData("""{ "layers": [{ "freq": -5, "duration": 0.1 }] }""", "freq")]
    [InlineData("""{ "layers": [{ "freq": 440 }] }""", "duration")]
    [InlineData("""{ "layers": [{ "duration": 0.1, "filter": { "type": "bandPass", "poles": 1 } }] }""", "band-pass")]
    [InlineData("""{ "voices": [{ "instrument": "beep", "notes": "H4:1" }] }""", "'H4'")]
    [InlineData("""{ "voices": [{ "instrument": "tuba", "notes": "C4" }] }""", "tuba")]
    [InlineData("""{ "layers": [{ "offset": 20, "duration": 20 }] }""", "more than 30 s")]
    [InlineData("""{ "layers": [] }""", "neither")]
    [InlineData("""null""", "empty")]
    public void BadRecipeIsLoggedOnceAndTheOthersAreStillMade(string badRecipe, string expectedInMessage)
    {
        // With two dollar signs only double braces are filled in, so single braces remain plain
        // JSON. The bad clip comes before the good one, which shows that loading goes on after a
        // failure.
        string json = $$"""
            {
              "instruments": { "beep": { "layers": [{ "wave": "triangle" }] } },
              "clips": {
                "Bad": {{badRecipe}},
                "Good": { "voices": [{ "instrument": "beep", "notes": "C5:0.5 E5:0.5" }] }
              }
            }
            """;
        var log = new List<string>();

        SoundBank bank = SoundBank.FromJson(json, log.Add);

        string line = Assert.Single(log);
        Assert.Contains("'Bad'", line);
        Assert.Contains(expectedInMessage, line);
        Assert.Equal(["Good"], bank.Clips.Keys);
    }

    [Fact]
    public void ClipsAreMixedOnFirstUseOrInTheBackgroundWithTheSamplesOfAnEagerRender()
    {
        string json = """
            {
              "instruments": { "beep": { "layers": [{ "wave": "triangle" }] } },
              "clips": {
                "Tune": { "voices": [{ "instrument": "beep", "notes": "C5:0.5 E5:0.5" }] },
                "Hiss": { "layers": [{ "wave": "whiteNoise", "duration": 0.2 }] }
              }
            }
            """;
        // Two banks from the same text, so that one can render on demand and the other in the
        // background without sharing clips.
        SoundBank lazy = SoundBank.FromJson(json), background = SoundBank.FromJson(json);
        // Reading the recipes must not mix anything yet; this has to be checked before any samples
        // are asked for.
        Assert.All(lazy.Clips.Values, c => Assert.False(c.IsRendered));

        // Wait returns false when the time runs out, so a stuck render fails the test instead of
        // hanging the run.
        Assert.True(background.RenderInBackground().Wait(TimeSpan.FromSeconds(30)));

        foreach (var name in new[] { "Tune", "Hiss" })
        {
            AudioClip first = lazy.Get(name);
            int length = first.SampleCount;
            Assert.Equal(length, first.Samples.Length); // the length is known before the samples are made
            // Checked before Samples is read on this clip, because reading them can itself cause
            // the render and would hide a background pass that did nothing.
            Assert.True(background.Get(name).IsRendered);
            Assert.Equal(first.Samples, background.Get(name).Samples);
        }
    }

    /// <summary>
    /// Here the file as a whole is unusable, through broken JSON, a root that is not an object or
    /// missing clips. The caller still gets a bank, with no clips in it, and a single log line.
    /// </summary>
    [Theory]
    [InlineData("""{ "clips": { "Click": """)]
    [InlineData("""[1, 2, 3]""")]
    [InlineData("""{ "instruments": {} }""")]
    [InlineData("")]
    public void UnusableFileIsLoggedOnceAndYieldsNoClips(string json)
    {
        var log = new List<string>();

        SoundBank bank = SoundBank.FromJson(json, log.Add);

        Assert.Single(log);
        Assert.Empty(bank.Clips);
    }

    [Fact]
    public void MissingFileIsLoggedOnceAndYieldsNoClips()
    {
        var log = new List<string>();

        // A fresh GUID gives a folder name that does not exist, so Load finds no recipe file; the
        // one log line must name that file.
        SoundBank bank = SoundBank.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")), log.Add);

        Assert.Contains(SoundBank.RecipeFile, Assert.Single(log));
        Assert.Empty(bank.Clips);
    }
}
