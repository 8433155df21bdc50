/*
 * Exercises what surrounds the stages: the fade between scenes, the launch and hub scenes, the
 * objects that outlive a scene, and the device checks. Most tests start a scene by script, ask
 * FadeManager.Instance for a load or let the scene ask, and step time while watching isFading,
 * fadeAlpha and the active scene. CountLoads records scene names only from the moment it is
 * called, so its place in a test decides which loads are seen. All finds live components across
 * scenes, which shows whether duplicates have gone.
 */
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Core;

public sealed class SceneShellTests
{
    /// <summary>Every live component of a type, in scenes and among the persistent objects, inactive ones too.</summary>
    private static List<T> All<T>(GameRun run) where T : class =>
        run.World.Scenes.AllRoots().SelectMany(r => r.gameObject.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    /// <summary>
    /// The returned list keeps growing as scenes load, so a test can hold it and compare it later.
    /// </summary>
    private static List<string> CountLoads(GameRun run)
    {
        var loads = new List<string>();
        run.World.Scenes.Loaded += s => loads.Add(s.name);
        return loads;
    }

    // ---- the fade -----------------------------------------------------------------------------

    [Fact]
    public void OfTwoLoadsAskedForInOneFrameOnlyTheFirstRuns()
    {
        using var run = new GameRun();
        run.Play("start Title");
        var loads = CountLoads(run);
        FadeManager.Instance.LoadLevel("StageSelect", 0.2f);
        // Refused because a fade is already running, although its interval of 0 would have
        // finished sooner.
        FadeManager.Instance.LoadLevel("Ending", 0f);
        run.Seconds(1);
        Assert.Equal(new[] { "StageSelect" }, loads);
        Assert.False(FadeManager.Instance.isFading);
    }

    [Fact]
    public void NextFollowedQuicklyByHomeStaysWithTheNextStage()
    {
        // The tap on HomeBtn lands while the fade to the next stage runs. Its load is dropped, so
        // the game stays in "Main" and shows Stage 2.
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 3
            start Main Fukuro
            tap Fukuro
            tap Neko
            wait 2.1
            tap NextBtn
            expect sound Click
            tap ClearNexts/HomeBtn
            wait 1
            expect scene Main
            expect text StageNumber Stage 2
            """);
    }

    [Fact]
    public void AFadeCoversTheScreenLoadsTheSceneAndUncoversIt()
    {
        using var run = new GameRun();
        run.Play("start Title");
        var loads = CountLoads(run);
        var fade = FadeManager.Instance;
        fade.LoadLevel("StageSelect", 0.5f);
        Assert.True(fade.isFading);

        var frames = new List<(float Alpha, int Loads, List<OverlayCommand> Drawn)>();
        // The cap of 200 frames ends the loop if the fade never finishes; the range checks below
        // then fail instead of the test hanging.
        while (fade.isFading && frames.Count < 200)
        {
            run.Step();
            var drawn = new List<OverlayCommand>();
            run.World.RenderOverlay(drawn);
            frames.Add((fade.fadeAlpha, loads.Count, drawn));
        }
        // The first frame in which the load was seen. It splits the list into the darkening and
        // the lightening half.
        int loadFrame = frames.FindIndex(f => f.Loads == 1);
        // At 60 frames a second 0.5 s is 30 frames; the range leaves room for a frame lost or
        // gained at either end.
        Assert.InRange(loadFrame, 29, 32);                 // 0.5 s of fading out
        Assert.InRange(frames.Count - loadFrame, 29, 33);  // and 0.5 s of fading in
        // The scene must change only under full cover, or the player would see the swap.
        Assert.Equal(1f, frames[loadFrame].Alpha);
        Assert.Equal(0f, frames[^1].Alpha);
        var alphas = frames.Select(f => f.Alpha).ToList();
        for (int i = 1; i < alphas.Count; i++)
        {
            // Equal neighbours are allowed, since the opacity may hold for a frame at either end.
            if (i <= loadFrame) Assert.True(alphas[i] >= alphas[i - 1], $"frame {i} darkens");
            else Assert.True(alphas[i] <= alphas[i - 1], $"frame {i} lightens");
        }
        // Index 15 is the sixteenth frame, about 0.27 s into a 0.5 s fade, so the opacity is near
        // a half.
        Assert.InRange(alphas[15], 0.4f, 0.6f);

        // While fading, the cover is a black rect over the whole screen at the fade's opacity.
        var (alpha, _, drawnMid) = frames[15];
        var cover = Assert.Single(drawnMid);
        Assert.Equal(OverlayKind.Fill, cover.Kind);
        Assert.Equal(new RectF(0, 0, run.World.Screen.Width, run.World.Screen.Height), cover.Rect);
        Assert.Equal(Color.Black.WithAlpha(alpha), cover.Color);
        Assert.Equal("StageSelect", run.World.Scenes.Active.name);
    }

    [Fact]
    public void AnIntervalOfZeroCoversForOneFrameLoadsAndUncoversInTheNext()
    {
        using var run = new GameRun();
        run.Play("start Title");
        var loads = CountLoads(run);
        var fade = FadeManager.Instance;
        fade.LoadLevel("StageSelect", 0f);
        // Full cover is set within the call itself, before a frame has passed.
        Assert.Equal(1f, fade.fadeAlpha);
        run.Step();
        // The first step loads the scene and clears the cover, but isFading drops only in the
        // second, so a load asked for in between still meets a running fade.
        Assert.Equal(new[] { "StageSelect" }, loads);
        Assert.Equal(0f, fade.fadeAlpha);
        run.Step();
        Assert.False(fade.isFading);
    }

    [Fact]
    public void TheDeveloperPanelIsDrawnOnlyWhileNoFadeRuns()
    {
        using var run = new GameRun();
        run.Play("start Title");
        var fade = FadeManager.Instance;
        fade.DebugMode = true;
        run.Step();
        var drawn = new List<OverlayCommand>();
        run.World.RenderOverlay(drawn);
        // Kind, place and text are compared in drawing order, so a reordered panel fails too.
        Assert.Equal(new[]
        {
            (OverlayKind.Box, new RectF(10, 10, 300, 75), "Fade Manager(Debug Mode)"),
            (OverlayKind.Box, new RectF(20, 55, 100, 20), "Load Level"),
            (OverlayKind.Label, new RectF(125, 55, 1000, 20), "SampleScene"),
        }, drawn.Select(c => (c.Kind, c.Rect, c.Text)));

        fade.DebugScenes = Array.Empty<string>();
        run.Step();
        // The same list is passed again without being cleared here, and the check expects only the
        // new commands, so RenderOverlay must replace what the list held.
        run.World.RenderOverlay(drawn);
        Assert.Equal(new[]
        {
            (OverlayKind.Box, new RectF(10, 10, 200, 50), (string)null),
            (OverlayKind.Label, new RectF(20, 35, 180, 20), "Scene not found."),
        }, drawn.Select(c => (c.Kind, c.Rect, c.Text)));

        fade.LoadLevel("StageSelect", 0.5f);
        run.Step();
        run.World.RenderOverlay(drawn);
        // A single command shows that the cover has taken the panel's place, although DebugMode is
        // still on.
        Assert.Equal(OverlayKind.Fill, Assert.Single(drawn).Kind);
    }

    // ---- launch, hub and the persistent objects -----------------------------------------------

    [Fact]
    public void TheLaunchWritesTheSharePictureAndGoesStraightToTheTitle()
    {
        using var run = new GameRun();
        // Hooked up before the first scene starts, so "PreLoad" itself is in the list.
        var loads = CountLoads(run);
        bool faded = false;
        run.Play("start PreLoad");
        for (int i = 0; i < 5; i++)
        {
            // Before the scene's controller has registered Instance may be null; comparing with
            // true counts that as not fading.
            faded |= FadeManager.Instance?.isFading == true;
            run.Step();
        }
        Assert.Equal(new[] { "PreLoad", "Title" }, loads);
        Assert.False(faded);
        var png = File.ReadAllBytes(Path.Combine(run.DataDir, "twitterimg.png"));
        // These four bytes open every PNG file, so the check tells a real picture from an empty or
        // foreign file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void ARelaunchFromTheTitleRewritesThePictureAndKeepsOneFadeAndOneMusic()
    {
        using var run = new GameRun();
        run.Play("""
            start PreLoad
            wait 0.1
            expect scene Title
            """);
        var picture = Path.Combine(run.DataDir, "twitterimg.png");
        // Removed so that finding it again proves the second launch wrote it.
        File.Delete(picture);
        // Hooked up after the first launch, so only the loads of the relaunch are counted.
        var loads = CountLoads(run);

        run.World.FindFirst<Title>().DebugBtn(3);
        run.Seconds(0.2);

        Assert.Equal(new[] { "PreLoad", "Title" }, loads);
        Assert.True(File.Exists(picture));
        // All also sees inactive objects, so a copy that was merely switched off would still be
        // counted.
        Assert.Single(All<FadeManager>(run));
        var music = Assert.Single(All<BgmManager>(run));
        Assert.True(music.GetComponent<AudioSource>().isPlaying);
        // Played holds the history of the whole run, so one entry means the music went on through
        // the relaunch without starting again.
        Assert.Single(run.World.Audio.Played, p => p.Clip == "Music");

        // Every later scene carries copies too; they remove themselves.
        run.Play("""
            tap StartBtn
            wait 0.8
            expect scene StageSelect
            """);
        Assert.Single(All<FadeManager>(run));
        Assert.Single(All<BgmManager>(run));
        Assert.Single(run.World.Audio.Played, p => p.Clip == "Music");
    }

    [Fact]
    public void TheHubLoadsTheEndingOneSecondAfterItStartsWithHalfASecondFade()
    {
        using var run = new GameRun();
        run.Play("start BlackHub");
        // The checks sit 0.05 s either side of each event: the fade begins at 1 s, the scene
        // changes at 1.5 s and the cover is gone by 2 s.
        run.Seconds(0.95);
        Assert.False(FadeManager.Instance.isFading);
        run.Seconds(0.1);
        Assert.True(FadeManager.Instance.isFading);
        run.Seconds(0.4);   // 1.45 s
        Assert.Equal("BlackHub", run.World.Scenes.Active.name);
        run.Seconds(0.1);   // 1.55 s
        Assert.Equal("Ending", run.World.Scenes.Active.name);
        Assert.True(FadeManager.Instance.isFading);
        run.Seconds(0.5);
        Assert.False(FadeManager.Instance.isFading);
        Assert.Equal("Ending", run.World.Scenes.Active.name);
    }

    [Fact]
    public void WithoutAFadeControllerTheInstanceIsNoneAndTheErrorLogged()
    {
        using var run = new GameRun();
        // Reading the property is what logs the error, so this line must come before the check of
        // the log.
        Assert.Null(FadeManager.Instance);
        Assert.Contains("Error: FadeManageris nothing", run.Logs);
    }

    // ---- device shapes ------------------------------------------------------------------------

    [Theory]
    [InlineData("iPad8,1", false, true)]
    [InlineData("  IPAD8,1  ", false, true)]
    [InlineData("ipad", false, true)]
    [InlineData("Apple iPad", false, false)]
    [InlineData("iPhone10,3", true, false)]
    [InlineData("iPhone10,6", true, false)]
    [InlineData("iPhone11,8", true, false)]
    [InlineData("iPhone11,2", true, false)]
    [InlineData("iPhone11,6", true, false)]
    [InlineData("iPhone11,4", true, false)]
    [InlineData("Model iPhone11,2 (test)", true, false)]
    [InlineData("iphone11,2", false, false)]
    [InlineData("iPhone12,1", false, false)]
    [InlineData("iPad8,1 iPhone11,2", true, true)]
    [InlineData("SM-G991B", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void DeviceShapesComeFromTheModelText(string model, bool notched, bool tablet)
    {
        using var run = new GameRun();
        run.World.Device.Model = model;
        // The two checks are independent and may both be true. The tablet check skips outer
        // spaces, ignores case and wants the text at the start, so "Apple iPad" fails. The notch
        // check finds its model anywhere in the text but minds the case, so "iphone11,2" fails.
        Assert.Equal((notched, tablet), (VelmoraUtils.IsIphoneX(), VelmoraUtils.isIpad));
    }
}
