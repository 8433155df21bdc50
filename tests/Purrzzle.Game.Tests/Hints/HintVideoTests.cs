/*
 * Plays the buying of hints and answers with rewarded videos from the button tap to the stored
 * count. STAGE_HINT plus the stage index holds how many videos have paid out: 1 opens the hint and
 * 2 the answer, except on the crowd stage, where 1 opens the answer. Scripts tap the real buttons,
 * and the shared WatchVideo and CloseVideoEarly steps drive the simulated host's video. Further
 * tests cover developer shortcuts, results that come late or unfinished, restarts and the Escape
 * key. Static settings outlive a run, so tests that change GameOptions put it back.
 */
using Purrzzle.Engine.Storage;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Hints;

/// <summary>The hint and answer bought with rewarded videos, through the real buttons and the simulated host.</summary>
public sealed class HintVideoTests
{
    /// <summary>
    /// Goes straight after the tap that asks for a video. The close comes 5.2 s after that tap,
    /// late enough to earn the reward.
    /// </summary>
    private const string WatchVideo = """
        wait 0.1
        expect active HostVideo
        wait 5.1
        tap HostVideoCloseBtn
        wait 0.1
        """;

    /// <summary>
    /// Closes after 1 s, too soon for the reward, and dismisses the popup so that the next steps
    /// can go on with the stage.
    /// </summary>
    private const string CloseVideoEarly = """
        wait 1
        tap HostVideoCloseBtn
        wait 0.1
        expect active PopupView
        expect text PopupView/Card/Text The video was closed before the end, so there is no reward this time.
        tap PopupOkBtn
        """;

    /// <summary>
    /// Looked up afresh for each use, since Restart gives the run a new World.
    /// </summary>
    private static HintAdsManager Hints(GameRun run) => run.World.Find("HintAdsManager").GetComponent<HintAdsManager>();

    [Fact]
    public void TheFirstVideoUnlocksTheHintAndTheSecondTheAnswer()
    {
        using var run = new GameRun();
        run.Play(File.ReadAllText(Path.Combine(GameRun.AssetsDir, "..", "tools", "plays", "hint.play")));
        Assert.Equal(StageAnswers.En[0], Hints(run).AnswerContext.text);
        // Each count is on disk as soon as the video is watched, not only when the game closes.
        Assert.Equal(2, new SettingsStore(run.DataDir).GetInt("STAGE_HINT0", 0));
    }

    /// <summary>
    /// Covers both purchases: an early close leaves the count at 0 before the hint, and at 1 when
    /// it happens on the way to the answer. The full video between them shows that a failed try
    /// doesn't block the next one.
    /// </summary>
    [Fact]
    public void AVideoClosedEarlyUnlocksNothing()
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 19
            start Main Kikyuu
            tap HintBtn
            {CloseVideoEarly}
            expect inactive HintPanel
            expect pref STAGE_HINT3 0
            tap HintBtn
            {WatchVideo}
            expect pref STAGE_HINT3 1
            tap AnswerBtn
            {CloseVideoEarly}
            expect active HintPanel
            expect active AnswerBtn
            expect inactive AnswerContext
            expect pref STAGE_HINT3 1
            """);
    }

    [Fact]
    public void WithNoVideoReadyNothingOpens()
    {
        using var run = new GameRun();
        // Replaces the host before the script runs, so the tap on HintBtn already meets one with
        // no video to show.
        AndroidActivity.Current = new SimulatedHost { VideosReady = false };
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Fukuro
            tap HintBtn
            wait 0.1
            expect inactive HostVideo
            expect active PopupView
            expect text PopupView/Card/Text No video is ready just now. Please try again in a moment.
            expect inactive HintPanel
            expect pref STAGE_HINT0 0
            """);
        // The refused request must not leave its callback waiting for a reward.
        Assert.Empty(SDK.Instance.RewardCallback);
    }

    [Fact]
    public void InDeveloperModeTheDummyVideoUnlocksTheHintAtOnce()
    {
        using var run = new GameRun();
        try
        {
            // There is no wait after the tap: the hint has to open without any video time passing.
            run.Play("""
                channel 1000
                set PLAYOKSTAGE 19
                start Main Fukuro
                tap HintBtn
                expect inactive HostVideo
                expect active HintPanel
                expect active AnswerBtn
                expect pref STAGE_HINT0 1
                """);
        }
        finally { GameOptions.Channel = "1238"; }
    }

    [Fact]
    public void TheCountSurvivesARestart()
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 19
            start Main Ehon
            tap HintBtn
            {WatchVideo}
            expect pref STAGE_HINT18 1
            """);
        run.Restart();
        // Sets no prefs, so the count of 1 can only come from the data folder. It opens the hint
        // without a video but not yet the answer.
        run.Play("""
            start Main Ehon
            tap HintBtn
            wait 0.1
            expect inactive HostVideo
            expect active HintPanel
            expect text HintText The pages of the picture book can also be turned in the opposite direction
            expect active AnswerBtn
            expect inactive AnswerContext
            """);
    }

    /// <summary>
    /// Row 13 has no Chinese hint to sell, so the first video buys the answer at once: the count
    /// stops at 1 and AnswerBtn stays hidden.
    /// </summary>
    [Fact]
    public void TheCrowdStageShowsItsAnswerNeverItsHint()
    {
        using var run = new GameRun();
        run.Play($"""
            lang ChineseSimplified
            set PLAYOKSTAGE 19
            start Main Wally
            tap HintBtn
            {WatchVideo}
            expect pref STAGE_HINT13 1
            expect active HintPanel
            expect active HintBg2
            expect inactive HintBg1
            expect active AnswerTitle
            expect text AnswerContext 在屏幕右侧中间的位置仔细查找。
            expect inactive HintText
            expect inactive HintTitle
            expect inactive AnswerBtn
            tap HintCloseBtn
            expect inactive HintPanel
            """);
        Assert.Equal("", Hints(run).HintText.GetComponent<Text>().text);
    }

    /// <summary>
    /// A player in each hint language buys the last stage's hint and answer, then the crowd stage's
    /// answer, and reads them in that language.
    /// </summary>
    [Theory]
    [InlineData("English", "En")]
    [InlineData("Japanese", "Jp")]
    [InlineData("ChineseSimplified", "ChS")]
    [InlineData("ChineseTraditional", "ChT")]
    [InlineData("Spanish", "Sp")]
    [InlineData("French", "Fr")]
    [InlineData("German", "Ge")]
    [InlineData("Arabic", "Ar")]
    [InlineData("Portuguese", "Po")]
    [InlineData("Russian", "Ru")]
    [InlineData("Korean", "Ko")]
    public void TheAnswersBoughtReadInTheDeviceLanguage(string language, string column)
    {
        // The column is a public static field of StageAnswers, hence GetValue(null). Its rows
        // follow the stage order: 19 is Crane and 13 is Wally.
        var answers = (string[])typeof(StageAnswers).GetField(column)!.GetValue(null)!;
        using var run = new GameRun();
        run.Play($"""
            lang {language}
            set PLAYOKSTAGE 19
            start Main Crane
            tap HintBtn
            {WatchVideo}
            expect active HintText
            tap AnswerBtn
            {WatchVideo}
            expect pref STAGE_HINT19 2
            expect active AnswerTitle
            expect active AnswerContext
            """);
        AssertReadable(Hints(run).AnswerContext.text, answers[19], language);

        // Goes on in the same run, where Crane's count is already 2; Wally still needs its own
        // video because counts are kept per stage.
        run.Play($"""
            start Main Wally
            tap HintBtn
            {WatchVideo}
            expect pref STAGE_HINT13 1
            expect active HintBg2
            expect active AnswerTitle
            expect active AnswerContext
            expect inactive HintText
            """);
        AssertReadable(Hints(run).AnswerContext.text, answers[13], language);
    }

    private static void AssertReadable(string shown, string expected, string language)
    {
        Assert.Equal(expected, shown);
        bool han = shown.Any(c => HintTextTests.ScriptOf(c) == HintTextTests.Script.Han);
        // "is" binds tighter than ==, so this reads han == (language is one of the three).
        // Japanese and both Chinese texts must hold a Han character, and a Korean text with even
        // one fails.
        Assert.True(han == language is "Japanese" or "ChineseSimplified" or "ChineseTraditional",
            $"{language} shows \"{shown}\"");
    }

    /// <summary>
    /// The stage is started again 1 s into the video, which then closes 5.2 s after the tap. The
    /// reward still counts for the stage that asked, but the newly started scene must not have its
    /// panel opened.
    /// </summary>
    [Fact]
    public void AResultArrivingAfterItsStageWasLeftCountsAndBreaksNothing()
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 19
            start Main Fukuro
            tap HintBtn
            wait 1
            start Main Fukuro
            wait 4.2
            tap HostVideoCloseBtn
            wait 0.1
            expect pref STAGE_HINT0 1
            expect inactive HintPanel
            """);
        // Each log line begins with its level, so this finds anything logged as an error.
        Assert.DoesNotContain(run.Logs, l => l.StartsWith("Error"));
    }

    /// <summary>
    /// Hands the result to the manager directly, without the host, so the message comes from
    /// HandleShowResult itself and appears in MessagePanel, not in the host's popup.
    /// </summary>
    [Fact]
    public void AnUnfinishedResultShowsTheMessageAndCountsNothing()
    {
        using var run = new GameRun();
        run.Play("set PLAYOKSTAGE 19\nstart Main Fukuro");
        Hints(run).HandleShowResult(false);
        run.Play("""
            expect active MessagePanel
            expect text MessageText 未完整观看视频，无法获得奖励
            expect inactive HintPanel
            expect pref STAGE_HINT0 0
            """);
    }

    [Fact]
    public void TheDevelopersHintTestShowsTheHintWithoutAVideo()
    {
        // Set before the run is built, so that the flag is already on whenever the game reads it,
        // and reset in the finally because it is static.
        GameOptions.Debug = true;
        try
        {
            using var run = new GameRun();
            run.Play("""
                set PLAYOKSTAGE 19
                start Main Kikyuu
                tap MenuBtn
                tap HintTestBtn
                wait 0.1
                expect inactive MenuPanel
                expect inactive HostVideo
                expect active HintPanel
                expect text HintText Let's use an item to bring down the balloon
                expect active AnswerBtn
                expect inactive AnswerContext
                expect pref STAGE_HINT3 0
                """);
        }
        finally { GameOptions.Debug = false; }
    }

    /// <summary>
    /// Relies on GameOptions.Debug being off, which is why the test above has to restore it.
    /// </summary>
    [Fact]
    public void TheHintTestIsForDevelopersOnly()
    {
        using var run = new GameRun();
        run.Play("set PLAYOKSTAGE 19\nstart Main Kikyuu\ntap MenuBtn");
        Assert.Null(run.World.Find("HintTestBtn"));
    }

    /// <summary>
    /// With the count preset to 1 the hint opens without a video. The one key press must close the
    /// panel and not act on the menu as well.
    /// </summary>
    [Fact]
    public void EscapeClosesTheHintPanelBeforeAnythingElse()
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 19
            set STAGE_HINT3 1
            start Main Kikyuu
            tap HintBtn
            expect active HintPanel
            key Escape
            expect inactive HintPanel
            expect inactive MenuPanel
            """);
    }

    /// <summary>
    /// Each press closes a single panel, the hint before the menu beneath it, and neither press
    /// leaves the stage.
    /// </summary>
    [Fact]
    public void With_the_hint_and_the_menu_both_open_Escape_closes_the_hint_first_then_the_menu()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            set STAGE_HINT3 1
            start Main Kikyuu
            tap HintBtn
            expect active HintPanel
            """);
        // The hint covers the menu button: the menu opens underneath as its button's tap would open it.
        Purrzzle.Game.Core.GameManager.instance.OtherBtn("Menu");
        run.Play("""
            expect active HintPanel
            expect active MenuPanel
            key Escape
            expect inactive HintPanel
            expect active MenuPanel
            key Escape
            expect inactive MenuPanel
            expect scene Main
            """);
    }
}
