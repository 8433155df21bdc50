/*
 * Plays the binoculars at the window with the sun high and low, then pins down the rule behind
 * both outcomes through the StageSougan1 component. The longer scripts let the sun climb in game
 * time, while the theory sets SunRiseNum directly to test the exact limit. The last test follows
 * the counter and the sun's height as the window opens and shuts. Every test begins by taking the
 * binoculars, which puts them in slot 0.
 */
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The binoculars: the sun climbs while the window stands open. The binoculars used at the open
/// window blind the player while the sun is low, and show the cat on its branch once it is high.
/// </summary>
public sealed class SouganWalkthrough
{
    /// <summary>
    /// Ends without a newline; AfterTakingTheBinoculars adds it before the rest of the script.
    /// </summary>
    private const string TakeTheBinoculars = """
        set PLAYOKSTAGE 14
        start Main Sougan
        tap SouganKyo
        expect active GetItemPanel
        expect inactive SouganKyo
        tap GetItemPanel
        """;

    private static string AfterTakingTheBinoculars(string more) => TakeTheBinoculars + "\n" + more;

    /// <summary>
    /// Needs the room to have been started by a script, because the component belongs to the stage
    /// object.
    /// </summary>
    private static StageSougan1 Script(GameRun run) => run.World.Find("StageSougan").GetComponent<StageSougan1>();

    [Fact]
    public void OnceTheSunIsUpTheBinocularsShowTheCatAndABirdFliesIn()
    {
        using var run = new GameRun();
        // The 25 s must bring the sun to at least 200 steps, the limit tested further down. After
        // the drop the view opens by 2.05 s, and by 5.05 s the guard is gone, GIM20 is set and the
        // bird is on its way.
        run.Play(AfterTakingTheBinoculars("""
            tap Window
            expect sound WoodOpen
            expect active PanesHalf
            wait 0.15
            expect active PanesOpen
            wait 25                 # the sun climbs clear of the hills
            drag 0 LeftWindow
            expect active PlayerSougan
            expect active BtnGuardPanel
            wait 2.05
            expect active SouganPanel
            expect inactive PlayerSougan
            expect inactive GameUIs
            tap Neko                # the guard is still up
            expect inactive ClearPanel
            expect inactive Bird
            wait 3
            expect inactive BtnGuardPanel
            expect active Bird
            expect sound Swish
            expect pref GIM20 1
            expect pref GIM19 0
            tap Neko                # while the bird is still on its way
            expect active ClearPanel
            expect inactive SouganPanel
            expect pref PLAYOKSTAGE 15
            wait 2.1
            expect active NextBtn
            """));
        Assert.Contains("stage15_end", run.Events.Sent);
    }

    [Fact]
    public void TheBirdSettlesInTheMiddleOfTheView()
    {
        using var run = new GameRun();
        run.Play(AfterTakingTheBinoculars("""
            tap Window
            wait 25
            drag 0 LeftWindow
            wait 5.1
            """));
        var bird = run.World.Find("Bird").transform;
        // At 5.1 s the bird has only just appeared, so it must still be well left of the middle,
        // which it reaches within the next 3 s.
        Assert.True(bird.position.X < -2f, $"the bird starts off to the left, at {bird.position.X}");
        run.Play("wait 3");
        Assert.Equal(0f, bird.position.X, 3);
        Assert.Equal("Rooms/Sougan/BirdPerch", bird.Find("Body").GetComponent<Image>().sprite.Path);
    }

    [Fact]
    public void TheLowSunBlindsThePlayer()
    {
        using var run = new GameRun();
        // Five seconds leave the sun below the limit. The flash falls between 1 and 1.15 s after
        // the drop and the game over between 4.05 and 4.15 s.
        run.Play(AfterTakingTheBinoculars("""
            tap Window
            wait 5
            drag 0 LeftWindow
            expect active PlayerSougan
            expect active BtnGuardPanel
            wait 1
            expect inactive SunFlash
            wait 0.15
            expect active SunFlash
            expect sound Spark
            wait 2.9
            expect inactive GameOverPanel
            expect pref GIM19 0
            wait 0.1
            expect active GameOverPanel
            expect sound GameOver
            expect inactive PlayerSougan
            expect active BtnGuardPanel
            expect inactive SouganPanel
            expect pref GIM19 1
            expect pref GIM20 0
            wait 2.1
            expect active GameOverNexts
            expect pref PLAYOKSTAGE 14
            """));
        // PlayerSougan is inactive by now, so it is reached by its path from the stage, which is
        // still active.
        var player = run.World.Find("StageSougan").transform.Find("Room0/PlayerSougan").GetComponent<Image>();
        Assert.Equal("PlayerImg/Blind", player.sprite.Path);
        Assert.Equal("PlayerImg/Default", run.World.Find("GOPlayerImg").GetComponent<Image>().sprite.Path);
        Assert.DoesNotContain("stage15_end", run.Events.Sent);
    }

    /// <summary>
    /// Takes both sides of the limit, 199 and 200, and a count far above it, to show that a higher
    /// sun stays good.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    [InlineData(650, true)]
    public void TwoHundredStepsOfSunMakeLookingSafe(int steps, bool safe)
    {
        using var run = new GameRun();
        run.Play(AfterTakingTheBinoculars("tap Window"));
        // Sets the count by hand and uses the item in the next statement. No frame runs in
        // between, so 199 cannot climb to 200 before the drop.
        Script(run).SunRiseNum = steps;
        Assert.True(GameManager.instance.UseItem("SouganKyo", "LeftWindow"));
        // Long enough for either ending: the game over comes by 4.15 s and the cleared view by
        // 5.05 s.
        run.Play("wait 5.1");
        Assert.Equal(!safe, GameManager.instance.BtnGuardPanel.activeSelf);
        // A lookup that finds nothing counts as the panel not being shown.
        Assert.Equal(safe, run.World.Find("SouganPanel") != null);
        Assert.Equal(!safe, run.World.Find("GameOverPanel") != null);
        // The two flags exclude each other: a good look sets only GIM20, a blinding one only
        // GIM19.
        Assert.Equal(safe ? 1 : 0, run.Pref("GIM20"));
        Assert.Equal(safe ? 0 : 1, run.Pref("GIM19"));
    }

    [Fact]
    public void TheShutWindowTakesNoBinocularsAndHoldsTheSunStill()
    {
        using var run = new GameRun();
        // A drop on the shut window is refused, so nothing starts and the binoculars stay in slot
        // 0.
        run.Play(AfterTakingTheBinoculars("""
            drag 0 LeftWindow       # the casements are shut
            wait 1
            expect inactive PlayerSougan
            expect inactive BtnGuardPanel
            """));
        Assert.Equal("SouganKyo", GameManager.instance.ItemList[0]);
        var script = Script(run);
        float sunStart = script.Sun.transform.position.Y;
        Assert.Equal(0, script.SunRiseNum);

        run.Play("""
            tap Window
            wait 3
            tap Window
            wait 0.15
            expect active PanesClosed
            """);
        int climbed = script.SunRiseNum;
        // A range and not a fixed number, because the count depends on how frames fall: 20 to 30
        // steps in about 3 s is some 7 to 10 a second.
        Assert.InRange(climbed, 20, 30);
        // Ties the picture to the counter: the sun stands exactly one SunStepHeight higher for
        // each step counted, with no drift.
        Assert.Equal(sunStart + climbed * StageSougan1.SunStepHeight, script.Sun.transform.position.Y, 4);
        run.Play("wait 3");
        Assert.Equal(climbed, script.SunRiseNum);

        // Open again, the sun climbs on from where it was; a long frame still climbs one step.
        run.Play("tap Window");
        // Read after the tap, so a step taken while that script ran is not mistaken for one from
        // the long frame.
        int before = script.SunRiseNum;
        run.World.Step(0.5f);
        Assert.Equal(before + 1, script.SunRiseNum);
        // Time left over from the long frame is thrown away and not saved up. At the rate above,
        // half a second would otherwise be worth several steps.
        Assert.Equal(0f, script.SunRiseDelta);
    }
}
