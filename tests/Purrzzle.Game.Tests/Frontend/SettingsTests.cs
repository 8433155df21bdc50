/*
 * Plays the settings panel through scripted runs and checks what the player sees, which prefs are
 * stored and how the world's audio responds. Each test makes its own GameRun, feeds it taps, keys
 * and waits whose expect lines do most of the checking, then reads from the world what the script
 * does not show. Where a choice must last, the test calls Restart and looks again without choosing
 * anew. Two statics outlive a run and have to be put back: GameServices.Window, which Dispose
 * clears, and GameOptions.LanguageGiven, which its test resets itself.
 */
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Tests.Core;

namespace Purrzzle.Game.Tests.Frontend;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards. The window is static,
    /// so one left behind would bring the quit button and the fullscreen switch into the test that
    /// expects neither.
    /// </summary>
    public void Dispose() => GameServices.Window = null;

    [Fact]
    public void ALanguageChosenOnTheTitleShowsAtOnceAndAfterARestart()
    {
        using var run = new GameRun();
        // The subtitle belongs to the title behind the panel and the heading to the panel itself,
        // so one tap must change both with no scene loaded in between.
        run.Play("""
            start Title
            tap SettingsBtn
            expect active SettingsPanel
            tap Lang/Japanese
            expect pref LANGUAGE Japanese
            expect text Subtitle 隠れた猫を見つけよう！
            expect text SettingsPanel/MainPage/Title 設定
            tap SettingsCloseBtn
            expect inactive SettingsPanel
            """);

        // The script after the restart never opens the settings, so the Japanese subtitle can only
        // come from the stored choice.
        run.Restart();
        run.Play("""
            start Title
            expect text Subtitle 隠れた猫を見つけよう！
            """);

        // "System" is the device's language again, and stored as such.
        run.Play("""
            tap SettingsBtn
            tap Lang/System
            expect pref LANGUAGE System
            expect text Subtitle Find the hidden cat!
            """);
    }

    [Fact]
    public void AChoiceMadeInAStageShowsInItsMenuAndHintAndALanguageGivenForTheRunWins()
    {
        using var run = new GameRun();
        // Escape must close the settings alone: the menu beneath stays open and already has its
        // Korean heading. The hint is read after that, and the way back to English is checked on
        // the same open menu.
        run.Play("""
            set PLAYOKSTAGE 3
            set STAGE_HINT0 1
            start Main 1
            tap MenuBtn
            tap MenuSettingsBtn
            tap Lang/Korean
            key Escape
            expect inactive SettingsPanel
            expect active MenuPanel
            expect text MenuPanel/Title 메뉴
            tap MenuCloseBtn
            tap HintBtn
            expect text HintText 봉투 밑을 살펴보자
            tap HintCloseBtn
            tap MenuBtn
            tap MenuSettingsBtn
            tap Lang/English
            expect text MenuPanel/Title Menu
            """);

        // The settings are still open here, so one tap stores Korean. With LanguageGiven set, the
        // restarted run must keep the device's English in spite of that stored choice.
        run.Play("tap Lang/Korean");
        GameOptions.LanguageGiven = true;
        // The flag is static, so it is reset even when the assertion fails; otherwise later tests
        // would ignore their stored language.
        try
        {
            run.Restart();
            Assert.Equal(SystemLanguage.English, run.World.Device.SystemLanguage);
        }
        finally { GameOptions.LanguageGiven = false; }
    }

    [Fact]
    public void MutedInStageThreeStaysMutedInStageFourAndUnmutingPlaysNothingHeldBack()
    {
        using var run = new GameRun();
        // In the stage select the first tap on Btns/3 selects the stage and the second starts it.
        run.Play("""
            set PLAYOKSTAGE 3
            start Main 3
            tap MenuBtn
            tap MenuSettingsBtn
            tap MuteToggle
            expect muted
            tap SettingsCloseBtn
            tap MenuStageSelectBtn
            wait 0.6
            tap Btns/3
            tap Btns/3
            wait 0.6
            expect scene Main
            expect muted
            """);
        // StageNum counts from 0, so 3 is stage four.
        Assert.Equal(3, GameManager.StageNum);
        // The manager is fetched after the second stage has loaded, so its flag and icon show that
        // the mute was carried over the scene change. Icon 1 is the muted picture, icon 0 the
        // sounding one.
        var gm = Stage.Manager;
        Assert.False(gm.SoundFlag);
        Assert.Same(gm.SoundIcon[1], gm.SoundIconObj.GetComponent<Image>().sprite);

        // Sounds asked for while muted are dropped, so unmuting starts none of them.
        int before = run.World.Audio.Played.Count;
        gm.GetComponent<Engine.Audio.AudioSource>().PlayOneShot(gm.GetItemClip);
        Assert.Equal(before, run.World.Audio.Played.Count);
        run.Play("""
            tap MenuBtn
            tap SoundBtn
            expect unmuted
            """);
        // Only the item clip is ruled out, not every sound, because two buttons were tapped since
        // the count was taken.
        Assert.DoesNotContain(run.World.Audio.Played.Skip(before), p => p.Clip == "ItemGet");
        Assert.True(gm.SoundFlag);
        Assert.Same(gm.SoundIcon[0], gm.SoundIconObj.GetComponent<Image>().sprite);
    }

    [Fact]
    public void TheBackKeyLeavesAPageThenClosesThePanelWithoutAlsoAskingToQuit()
    {
        using var run = new GameRun();
        // Escape goes back one level at a time, from page to main page to closed. The wait gives
        // the quit dialog time to appear if the same key press had reached it too. The tap at 0
        // -900 falls outside the card and closes the panel, while the one at 0 0 lands on the card
        // and must not.
        run.Play("""
            start Title
            tap SettingsBtn
            tap ControlsBtn
            expect active ControlsPage
            key Escape
            expect active MainPage
            expect inactive ControlsPage
            tap CreditsBtn
            expect active CreditsPage
            tap PageBackBtn
            expect active MainPage
            key Escape
            expect inactive SettingsPanel
            wait 0.2
            expect inactive HostExitDialog
            tap SettingsBtn
            tapat 0 -900
            expect inactive SettingsPanel
            tap SettingsBtn
            tapat 0 0
            expect active SettingsPanel
            """);
        var version = run.World.Find("SettingsPanel").transform.Find("CreditsPage/Version").GetComponent<Text>().text;
        Assert.Equal("Version " + GameVersion.Text, version);
    }

    [Fact]
    public void TheVolumeSlidersFollowThePointerAndTheArrowKeysAndAreStored()
    {
        using var run = new GameRun();
        // Both volumes start at 80. A tap hits the middle of the slider and gives 50, and each
        // arrow press moves it by 5, so two make 60. The swipe runs past the left end and stops at
        // 0, where another Left changes nothing.
        run.Play("""
            start Title
            tap SettingsBtn
            expect text MusicSliderRow/Value 80
            tap MusicSlider
            expect pref MUSIC_VOLUME 50
            key Right
            key Right
            expect pref MUSIC_VOLUME 60
            expect text EffectsSliderRow/Value 80
            swipe EffectsSlider -5
            expect pref EFFECTS_VOLUME 0
            key Left
            expect pref EFFECTS_VOLUME 0
            expect text EffectsSliderRow/Value 0
            """);
        // The stored percentage is not the loudness itself: 60 gives 0.36, which is 0.6 × 0.6.
        Assert.Equal(0.36f, run.World.Audio.MusicVolume, 3);
        Assert.Equal(0f, run.World.Audio.EffectsVolume);

        // The test starts no scene after the restart, so the stored volume has to take effect
        // without the settings being opened.
        run.Restart();
        Assert.Equal(0.36f, run.World.Audio.MusicVolume, 3);
    }

    [Fact]
    public void WithTheKeyboardAloneTheRingStepsTheSliderItIsOnAndMovesOnElsewhere()
    {
        using var run = new GameRun();
        run.Play("""
            start Title
            tap SettingsBtn
            """);
        var ring = run.World.FindFirst<Purrzzle.Game.Core.FocusRing>();
        // The limit of 40 presses keeps a ring that never reaches the slider from looping forever;
        // the expect line below then fails instead.
        for (int i = 0; i < 40 && ring.Focused?.name != "MusicSlider"; i++) run.Play("key Tab");
        // From 80, two steps right give 90 and one left 85. The effects slider then goes from 80
        // to 85 while the music stays put.
        run.Play("""
            expect focused MusicSlider
            key Right
            key Right
            expect pref MUSIC_VOLUME 90
            key Left
            expect pref MUSIC_VOLUME 85
            key Tab
            expect focused EffectsSlider
            key Right
            expect pref EFFECTS_VOLUME 85
            expect pref MUSIC_VOLUME 85
            key Tab
            """);
        // Off the sliders the arrows walk the ring again and leave the volumes alone.
        var next = ring.Focused.name;
        run.Play("key Right\nexpect pref MUSIC_VOLUME 85\nexpect pref EFFECTS_VOLUME 85");
        Assert.NotEqual(next, ring.Focused.name);
    }

    [Fact]
    public void InArabicEveryRowReadsFromTheRightAndItsControlStillWorks()
    {
        using var run = new GameRun();
        run.Play("""
            start Title
            tap SettingsBtn
            tap Lang/Arabic
            """);
        string[] rows = { "MusicSliderRow", "EffectsSliderRow", "MuteToggle", "ReducedMotionToggle" };
        // Gives how far the label lies to the right of its control, negative when it lies to the
        // left. A slider's control is named after its row without the last three letters
        // (MusicSliderRow holds MusicSlider); a toggle's is called Switch.
        float LabelLeadBy(string row)
        {
            var t = Purrzzle.Engine.Core.GameObject.Find(row).transform;
            float control = t.Find(row.EndsWith("Row") ? row[..^3] : "Switch").localPosition.X;
            return t.Find("Label").localPosition.X - control;
        }
        Assert.All(rows, row => Assert.True(LabelLeadBy(row) > 0, row + " has its label left of its control"));
        run.Play("""
            tap MusicSlider
            expect pref MUSIC_VOLUME 50
            tap MuteToggle
            expect pref MUTED 1
            tap Lang/English
            """);
        // The rows are looked up again, in a panel that was never closed, so the change back to
        // English must turn the layout round in place.
        Assert.All(rows, row => Assert.True(LabelLeadBy(row) < 0, row + " keeps its label right of its control"));
    }

    [Fact]
    public void TheSwitchesShowAndStoreTheirStateAndFullscreenIsTheWindowsOwn()
    {
        var window = new MemoryHostWindow();
        // The window has to be there before the title starts, which shows its quit button only
        // when there is one.
        GameServices.Window = window;
        using var run = new GameRun();
        run.Play("""
            start Title
            expect active QuitBtn
            tap SettingsBtn
            tap FullscreenToggle
            tap FocusPauseToggle
            expect pref PAUSE_ON_FOCUS_LOSS 0
            """);
        Assert.True(window.IsFullscreen);
        var toggle = run.World.Find("FullscreenToggle").GetComponent<SettingToggle>();
        window.SetFullscreen(false); // the window's own key
        // The window left fullscreen without the toggle being tapped, so the switch must pick up
        // the window's state within a step.
        run.Step();
        Assert.Same(toggle.OffSprite, toggle.Switch.sprite);
        run.Play("""
            tap SettingsCloseBtn
            tap QuitBtn
            quit
            """);
        Assert.True(run.World.QuitRequested);
    }

    [Fact]
    public void WithoutADesktopWindowThereIsNoFullscreenSwitchAndNoQuitButton()
    {
        using var run = new GameRun();
        run.Play("""
            start Title
            expect inactive QuitBtn
            tap SettingsBtn
            expect inactive FullscreenToggle
            expect active FocusPauseToggle
            """);
    }
}
