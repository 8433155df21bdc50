/*
 * Plays the stage scene through scripts and checks its menu, sound switch, tutorial, clear, game
 * over, message and guard panels. PlayingFukuro starts a run in the first stage; a test then sends
 * taps, keys and waits through run.Play and reads the outcome from expect lines or from the live
 * objects. GameManager.StageNum and Stage.Manager are static, and loading a scene replaces the
 * manager. A manager kept in a local is therefore good only until the next scene change, after
 * which the code must ask Stage.Manager again.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

public sealed class StageMenuTests
{
    /// <summary>
    /// The unlocked count decides what the stage opens with: at 0 the tutorial lies over it and has
    /// to be closed first, while at the default 3 the stage takes taps at once. The caller owns the
    /// returned run and must dispose it, which is why it is not disposed here.
    /// </summary>
    private static GameRun PlayingFukuro(int unlocked = 3)
    {
        var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE {unlocked}
            start Main Fukuro
            """);
        return run;
    }

    // ---- menu ---------------------------------------------------------------------------------

    [Fact]
    public void TheMenuOpensAndClosesButStaysShutWhileThePublishersOverlayIsUp()
    {
        using (var run = PlayingFukuro())
        {
            run.Play("""
                tap MenuBtn
                expect active MenuPanel
                tap MenuCloseBtn
                expect inactive MenuPanel
                key M
                expect active MenuPanel
                """);
        }
        // With nothing unlocked, closing the tutorial raises the overlay. The button and the M key
        // are tried separately because both open the menu, and both must be held back.
        using (var run = PlayingFukuro(unlocked: 0))
        {
            run.Play("""
                tap Bg/CloseBtn
                expect active VelmoraTutolialPanel
                tap MenuBtn
                expect inactive MenuPanel
                key M
                expect inactive MenuPanel
                """);
        }
    }

    [Theory]
    [InlineData("MenuRetryBtn", "Main")]
    [InlineData("MenuStageSelectBtn", "StageSelect")]
    [InlineData("MenuHomeBtn", "Title")]
    public void TheMenuLeavesTheStageWithAShortFade(string button, string scene)
    {
        using var run = PlayingFukuro();
        // Set to a known value so that the last assertion proves the menu leaves the stage number
        // alone; only the way on after a clear should raise it.
        GameManager.StageNum = 0;
        // Kept from before the taps, since Stage.Manager gives a different object once Main has
        // been loaded again. The retry case needs this: its scene name stays the same, so only the
        // death of the old manager shows that a reload took place.
        var before = Stage.Manager;
        // The fade is caught halfway: after 0.15 seconds the old scene must still be there, and
        // after 0.3 in total the new one must have replaced it. A fade made longer than that
        // breaks the second script.
        run.Play($"""
            tap MenuBtn
            tap {button}
            wait 0.15
            expect scene Main
            """);
        Assert.True(FadeManager.Instance.isFading);
        Assert.True(before.IsAlive());
        run.Play($"""
            wait 0.15
            expect scene {scene}
            """);
        Assert.False(before.IsAlive());
        Assert.Equal(0, GameManager.StageNum);
    }

    [Theory]
    [InlineData("CloseGetItemPanel")]
    [InlineData("CloseNoGetItemPanel")]
    [InlineData("CloseReviewPanel")]
    public void TheClosingKeysHideTheirPanels(string key)
    {
        using var run = PlayingFukuro();
        var gm = Stage.Manager;
        // The last arm stands for CloseReviewPanel only because the inline data holds no fourth
        // key. A new key needs its own arm, or the test would watch the review panel for it.
        var panel = key switch
        {
            "CloseGetItemPanel" => gm.GetItemPanel,
            "CloseNoGetItemPanel" => gm.NoGetItemPanel,
            _ => gm.ReviewPanel,
        };
        panel.SetActive(true);
        // An unknown key goes first and must change nothing. Without this step, an OtherBtn that
        // hid the panel on whatever key it got would pass too.
        gm.OtherBtn("NoSuchKey");
        Assert.True(panel.activeSelf);
        gm.OtherBtn(key);
        Assert.False(panel.activeSelf);
    }

    // ---- after the clear ----------------------------------------------------------------------

    [Fact]
    public void NextGoesToTheFollowingStageOnceHoweverOftenItIsTapped()
    {
        // The buttons come up some time after the cat is tapped, so the script waits 2.1 seconds
        // before NextBtn can take the tap.
        using var run = PlayingFukuro(unlocked: 0);
        run.Play("""
            tap Bg/CloseBtn
            tap Fukuro
            tap Neko
            wait 2.1
            tap NextBtn
            """);
        // The first tap both disables the button and moves StageNum from 0 to 1 before the scene
        // changes. The second tap falls in that gap and must not carry it on to 2, which would
        // skip a stage.
        var next = run.World.Find("NextBtn").GetComponent<Button>();
        Assert.False(next.interactable);
        Assert.Equal(1, GameManager.StageNum);

        run.Play("""
            tap NextBtn
            wait 0.5
            expect scene Main
            expect text StageNumber Stage 2
            """);
        // StageNum counts from zero while the label counts from one, so 1 goes with the key
        // Jarashi and the text Stage 2.
        Assert.Equal(1, GameManager.StageNum);
        Assert.Equal("Jarashi", GameManager.StageKey);
        Assert.True(Stage.Manager.RoomPanels.activeSelf);
        Assert.Equal("StageJarashi", Stage.Manager.RoomPanels.name);
    }

    // ---- sound --------------------------------------------------------------------------------

    [Fact]
    public void TheSoundSwitchMutesForGoodAndTheNextStageShowsItTruly()
    {
        using var run = PlayingFukuro();
        var gm = Stage.Manager;
        // A function rather than a stored image, because the retry below builds a new manager with
        // its own icon; a stored one would still point at the stage that was left.
        Image Icon() => Stage.Manager.SoundIconObj.GetComponent<Image>();
        run.Play("""
            tap MenuBtn
            tap SoundBtn
            expect muted
            expect pref MUTED 1
            """);
        Assert.False(gm.SoundFlag);
        // Index 1 of SoundIcon is the picture for sound off and index 0 the one for sound on.
        // Muting is a state apart from pausing, so the music counts as muted here but not as
        // paused.
        Assert.Same(gm.SoundIcon[1], Icon().sprite);
        Assert.False(run.World.Audio.Paused);

        // A muted game stays muted through the host's pause and resume.
        gm.PauseMusic();
        gm.ResumeMusic();
        Assert.True(run.World.Audio.Muted);

        run.Play("""
            tap MenuRetryBtn
            wait 0.5
            expect muted
            """);
        // The new manager has to take its flag and icon from the stored MUTED value; comparing the
        // managers first makes sure the old one is not being read.
        Assert.NotSame(gm, Stage.Manager);
        Assert.False(Stage.Manager.SoundFlag);
        Assert.Same(Stage.Manager.SoundIcon[1], Icon().sprite);

        run.Play("""
            tap MenuBtn
            tap SoundBtn
            expect unmuted
            expect pref MUTED 0
            """);
        Assert.True(Stage.Manager.SoundFlag);
        Assert.Same(Stage.Manager.SoundIcon[0], Icon().sprite);
        // Once unmuted, pause and resume must work on the audio again, which shows that the muted
        // spell left nothing stuck.
        Stage.Manager.PauseMusic();
        Assert.True(run.World.Audio.Paused);
        Stage.Manager.ResumeMusic();
        Assert.False(run.World.Audio.Paused);
    }

    // ---- tutorial -----------------------------------------------------------------------------

    [Fact]
    public void TheTutorialCanBeReplayedAndThenClosed()
    {
        using var run = PlayingFukuro(unlocked: 0);
        var gm = Stage.Manager;
        var hand = gm.TutolialPanel.transform.Find("Bg/Hand");
        // Lets the hand move away from its starting X of -200, so that finding it near there later
        // can only mean a restart.
        run.Play("wait 0.6");
        Assert.NotEqual(-200, hand.localPosition.X);
        // Hidden by hand so that the replay has something to bring back; otherwise the check after
        // the tap would hold without the replay doing anything.
        gm.TutolialPanel.transform.Find("Bg/CloseBtn").gameObject.SetActive(false);

        run.Play("tap TutoAgainBtn");
        Assert.True(gm.TutolialPanel.activeSelf);
        Assert.True(gm.TutolialPanel.transform.Find("Bg/CloseBtn").gameObject.activeSelf);
        Assert.InRange(hand.localPosition.X, -200, -180); // the animation started over
        Assert.False(gm.VelmoraTutolialPanel.activeSelf);
        Assert.Equal("guide_retry", run.Events.Sent[^1]);

        run.Play("""
            tap TutoDoneBtn
            expect inactive TutolialPanel
            expect active VelmoraTutolialPanel
            """);
        Assert.Equal("guide_end", run.Events.Sent[^1]);
    }

    /// <summary>
    /// The overlay outlasts the tap on the bag and goes only when the cat is taken. The whole event
    /// list is compared, so an event sent twice, out of order or for the bag would fail as well.
    /// </summary>
    [Fact]
    public void TheTutorialsCloseButtonBringsUpThePublishersOverlayUntilTheCatIsTaken()
    {
        using var run = PlayingFukuro(unlocked: 0);
        run.Play("""
            tap Bg/CloseBtn
            expect inactive TutolialPanel
            expect active VelmoraTutolialPanel
            tap Fukuro
            expect active VelmoraTutolialPanel
            tap Neko
            expect inactive VelmoraTutolialPanel
            """);
        Assert.Equal(new[] { "guide_start", "guide_end", "stage1_end" }, run.Events.Sent);
    }

    // ---- game over ----------------------------------------------------------------------------

    [Fact]
    public void GameOverWithAPlayerPictureShowsItEnlargedAndTheButtonsExactlyTwoSecondsLater()
    {
        using var run = PlayingFukuro();
        var gm = Stage.Manager;
        var neko = run.World.Find("Neko");
        gm.ShowGameOver("PlayerNezumitori");

        Assert.False(gm.GameUIs.activeSelf);
        Assert.False(neko.activeSelf);
        // The cat is switched off but not destroyed, so references to it stay usable during game
        // over.
        Assert.True(neko.IsAlive());
        Assert.Equal("GameOver", run.World.Audio.Played[^1].Clip);
        Assert.True(gm.GameOverPanel.activeSelf);
        Assert.Equal(new[] { "FadeBlack" }, Stage.Triggers(gm.GameOverPanel));
        var image = gm.GOPlayerImg.GetComponent<Image>();
        Assert.Equal("PlayerImg/PlayerNezumitori", image.sprite.Path);
        // The object takes the picture's own size and is then enlarged by its scale, so a 300 by
        // 400 picture would show at 360 by 480. Both have to be checked, as either alone could
        // hide a wrong result.
        Assert.Equal(new Vector2(image.sprite.Width, image.sprite.Height), gm.GOPlayerImg.transform.Size);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0f), gm.GOPlayerImg.transform.localScale);

        // At 60 steps a second, 119 steps end one frame short of two seconds and the next step
        // makes 120. The buttons and RM must both appear in that very frame.
        run.Step(119);
        Assert.False(gm.GameOverNexts.activeSelf);
        Assert.Null(gm.RM);
        run.Step();
        Assert.True(gm.GameOverNexts.activeSelf);
        Assert.NotNull(gm.RM);
    }

    [Fact]
    public void GameOverWithoutAPictureOrACatKeepsTheScenesPlayerImage()
    {
        using var run = PlayingFukuro();
        var gm = Stage.Manager;
        // Removes the cat and lets a frame pass, so ShowGameOver has to cope with a stage in which
        // there is no cat to hide.
        GameObject.Destroy(run.World.Find("Neko"));
        run.Step();
        var image = gm.GOPlayerImg.GetComponent<Image>();
        // Taken before the game over and compared afterwards as one tuple, so a null picture name
        // must leave sprite, size and scale untouched.
        var (sprite, size, scale) = (image.sprite, gm.GOPlayerImg.transform.Size, gm.GOPlayerImg.transform.localScale);

        gm.ShowGameOver(null);
        run.Seconds(2);

        Assert.True(gm.GameOverNexts.activeSelf);
        Assert.Equal((sprite, size, scale), (image.sprite, gm.GOPlayerImg.transform.Size, gm.GOPlayerImg.transform.localScale));
    }

    [Fact]
    public void FromGameOverRetryPlaysTheSameStageAgainAndHomeGoesToTheTitle()
    {
        using var run = PlayingFukuro();
        Stage.Manager.ShowGameOver(null);
        run.Play("""
            wait 2
            tap GameOverNexts/RetryBtn
            wait 0.5
            expect scene Main
            expect active GameUIs
            expect inactive GameOverPanel
            expect active Fukuro
            """);
        Assert.Equal(0, GameManager.StageNum);

        // Asked for again because the retry has loaded a new stage; the manager that showed the
        // first game over is gone.
        Stage.Manager.ShowGameOver(null);
        run.Play("""
            wait 2
            tap GameOverNexts/HomeBtn
            wait 0.5
            expect scene Title
            """);
    }

    // ---- messages and the guard ---------------------------------------------------------------

    [Fact]
    public void AMessageShowsItsTextAndATapClosesIt()
    {
        using var run = PlayingFukuro();
        Stage.Manager.ShowMessage("Watch the video to the end to see the hint.");
        run.Play("""
            expect active MessagePanel
            expect text MessagePanel Watch the video to the end to see the hint.
            tap MessagePanel
            expect inactive MessagePanel
            """);
        // The panel must open again after a tap has closed it, and closing it from code must work
        // just like the tap.
        Stage.Manager.ShowMessage("again");
        Stage.Manager.CloseMessagePanel();
        Assert.False(Stage.Manager.MessagePanel.activeSelf);
    }

    [Fact]
    public void TheRaisedGuardPanelSwallowsEveryTapAndKey()
    {
        using var run = PlayingFukuro();
        var gm = Stage.Manager;
        gm.BtnGuardPanel.SetActive(true);
        // Counted before the taps so that a swallowed tap can be told from one that did nothing
        // but still made a sound.
        int sounds = run.World.Audio.Played.Count;
        run.Play("""
            tap Fukuro
            tap MenuBtn
            key M
            expect inactive MenuPanel
            expect active Fukuro
            """);
        Assert.Equal(0, run.Pref("GIM0"));
        Assert.Equal(sounds, run.World.Audio.Played.Count);

        // The same tap now stores GIM0, which proves that it was the guard, and not a wrong
        // target, that held it back above.
        gm.BtnGuardPanel.SetActive(false);
        run.Play("""
            tap Fukuro
            expect pref GIM0 1
            """);
    }
}
