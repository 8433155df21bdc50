/*
 * Tests the traffic between the game's SDK and its Android host, and the buttons, popups and
 * adverts that depend on it. Apart from the honor mapping, the tests start a HostRun, which boots
 * the game on a channel with a RecordingHost in Android's place. Calls and taps leave numbered
 * messages in Host.Sent and questions in Host.Asked, while Deliver posts a JSON answer and steps
 * one frame. Rewarded requests wait in RewardCallback and are matched with results by order alone,
 * so the order of Video and Deliver calls matters. Starting up can send messages too, so tests
 * that compare the whole of Sent clear it first.
 */
using Purrzzle.Game.Core;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

public sealed class HostBridgeTests
{
    /// <summary>
    /// 4321 is not among the codes of the Honor enum, yet it is kept as the channel and gets the
    /// contact entry only. 1000 is the one row that turns on developer mode.
    /// </summary>
    [Theory]
    // code, developer mode, contact, more games, large native adverts
    [InlineData("1000", true, true, false, false)]
    [InlineData("1005", false, false, false, true)]
    [InlineData("1007", false, true, true, true)]
    [InlineData("1008", false, true, false, false)]
    [InlineData("1012", false, false, false, false)]
    [InlineData("1238", false, true, false, false)]
    [InlineData("4321", false, true, false, false)]
    public void TheChannelDecidesDeveloperModeButtonsAndNativeAdverts(string code, bool developer, bool contact, bool moreGames, bool native)
    {
        using var h = new HostRun(code);
        Assert.Equal(code, SDK.AndroidHonor.Honornumber);
        Assert.Equal(developer, h.Sdk.isdebug);
        Assert.Equal(contact, SDK.Contact);
        Assert.Equal(moreGames, SDK.OpenGame);
        Assert.Equal(moreGames, h.World.Find("MoreGamesBtn") != null);
        h.Run.Play("tap NoticeBtn");
        // The contact entry sits in the panel opened by the tap. World.Find passes over inactive
        // objects, so on 1012 it gives null although the entry exists.
        Assert.Equal(contact, h.World.Find("ContactText") != null);

        // Only questions asked from here on count: a channel without native adverts must answer
        // false without asking the host at all.
        h.Host.Asked.Clear();
        Assert.Equal(native, h.Sdk.NativeAd("show"));
        Assert.Equal(native, h.Host.Asked.Contains("native"));
        // Sent was not cleared, so on the other channels no 19 may have gone out since the start
        // either.
        Assert.Equal(native, h.Host.Sent.Contains((19, "")));
    }

    [Fact]
    public void HonorValuesMapToTheirCodesAndAnythingElseToTheSecond()
    {
        Assert.Equal(new[] { "1005", "1007", "1008", "1012", "1238" },
            Enum.GetValues<SDK.Honor>().Select(SDK.AndroidHonor.DHonor));
        // 99 is no member of the enum, so it falls to the default, which is the second code in the
        // list above.
        Assert.Equal("1007", SDK.AndroidHonor.DHonor((SDK.Honor)99));
    }

    [Fact]
    public void TwoRequestsAnsweredOneThenZeroCompleteInOrder()
    {
        using var h = new HostRun();
        var done = new List<string>();
        Assert.True(h.Sdk.Video(AReward.ADStructure(() => done.Add("first won"), () => done.Add("first lost"), AReward.ADtype.Vides)));
        Assert.True(h.Sdk.Video(AReward.ADStructure(() => done.Add("second won"), () => done.Add("second lost"), AReward.ADtype.Vides)));
        // Both requests send their 5 at once; the second does not wait for the first result.
        Assert.Equal(2, h.Host.Sent.Count(s => s == (5, "")));

        // A result names no request, so it goes to the oldest one waiting. The type is text here
        // and a number in the next message, and both must be understood.
        h.Deliver("""{"type":"7","msg":"1"}""");
        Assert.Equal(new[] { "first won" }, done);
        Assert.Null(h.PopupText);
        h.Deliver("""{"type":7,"msg":"0"}""");
        // The loss callback runs as soon as the result arrives, without waiting for the popup to
        // be closed.
        Assert.Equal(new[] { "first won", "second lost" }, done);
        Assert.Equal(HostRun.Term("AD/BREAK"), h.PopupText);

        h.Deliver("""{"type":7,"msg":"1"}"""); // nothing waits any more
        Assert.Equal(2, done.Count);
        Assert.Empty(h.Sdk.RewardCallback);
    }

    [Theory]
    [InlineData("\"1\"", "won")]
    [InlineData("\"2\"", "won")]          // anything but "0" is a video watched to the end
    [InlineData("\"finished\"", "won")]
    [InlineData("\"\"", "won")]
    [InlineData("1", "won")]                // a number is read as its text
    [InlineData("2.5", "won")]
    [InlineData("\"0\"", "lost")]
    [InlineData("0", "lost")]
    public void AVideoResultCountsAsWatchedUnlessItsTextIsZero(string msg, string outcome)
    {
        using var h = new HostRun();
        var done = new List<string>();
        h.Sdk.Video(AReward.ADStructure(() => done.Add("won"), () => done.Add("lost"), AReward.ADtype.Vides));
        // With two dollar signs only the double braces are filled in. The msg argument brings its
        // own quotes, so "0" in quotes gives {"type":7,"msg":"0"} and a bare 0 gives a JSON
        // number.
        h.Deliver($$"""{"type":7,"msg":{{msg}}}""");
        Assert.Equal(new[] { outcome }, done);
    }

    [Fact]
    public void ANewerToastShowsItsTextAndRestartsTheTime()
    {
        using var h = new HostRun();
        // The result is null once the toast is hidden, because Find no longer sees it.
        string Shown() => h.World.Find("Tips/Text")?.GetComponent<Engine.UI.Text>().text;
        h.Sdk.AndroidToast("first");
        h.Run.Step(60);
        Assert.Equal("first", Shown());
        h.Sdk.AndroidToast("second");
        h.Run.Step(60); // 2 s after the first: it would be gone by now
        Assert.Equal("second", Shown());
        // 60 frames have passed since the second toast, so this runs the rest of its time and one
        // frame more. With 1.5 seconds that is 90 - 60 + 1 = 31 frames.
        h.Run.Step((int)(SDK.TipsSeconds * 60) - 60 + 1);
        Assert.Null(Shown());
    }

    [Fact]
    public void NoVideoReadyShowsTheNotReadyPopupAndQueuesNothing()
    {
        using var h = new HostRun();
        // The last answer in the queue repeats, so every question about a ready video gets false.
        h.Host.VideoAnswers = new(new[] { false });
        // Both callbacks set this flag, since a request that was never queued may report neither a
        // win nor a loss.
        bool ran = false;
        Assert.False(h.Sdk.Video(AReward.ADStructure(() => ran = true, () => ran = true, AReward.ADtype.Vides)));
        h.Run.Step();
        Assert.Equal(HostRun.Term("AD/NOREADY"), h.PopupText);
        Assert.Empty(h.Sdk.RewardCallback);
        Assert.DoesNotContain((5, ""), h.Host.Sent);
        Assert.False(ran);
    }

    [Fact]
    public void AVideoThatTurnsUnreadyBeforeTheBridgeAsksIsNotWaitedFor()
    {
        using var h = new HostRun();
        // Each accepted request asks twice, once up front and once just before the 5 is sent. The
        // first request takes true and then false and is refused; the second gets the last answer,
        // true, both times.
        h.Host.VideoAnswers = new(new[] { true, false, true });
        var done = new List<string>();
        Assert.False(h.Sdk.Video(AReward.ADStructure(() => done.Add("stale"), null, AReward.ADtype.Vides)));
        h.Run.Step();
        Assert.Equal(HostRun.Term("AD/NOREADY"), h.PopupText);
        Assert.DoesNotContain((5, ""), h.Host.Sent);

        // The next video's result belongs to the next request, not to the one never played.
        Assert.True(h.Sdk.Video(AReward.ADStructure(() => done.Add("played"), null, AReward.ADtype.Vides)));
        h.Deliver("""{"type":7,"msg":"1"}""");
        Assert.Equal(new[] { "played" }, done);
    }

    [Fact]
    public void ARequestTheHostNeverAnswersIsMatchedWithTheNextResult()
    {
        using var h = new HostRun();
        var done = new List<string>();
        h.Sdk.Video(AReward.ADStructure(() => done.Add("first"), null, AReward.ADtype.Vides));
        // Ten seconds at 60 frames a second pass, and the request still waits: there is no time
        // limit.
        h.Run.Step(600);
        h.Sdk.Video(AReward.ADStructure(() => done.Add("second"), null, AReward.ADtype.Vides));
        h.Deliver("""{"type":7,"msg":"1"}""");
        // The first request takes the result although the second was made later, and the second
        // stays in the queue.
        Assert.Equal(new[] { "first" }, done);
        Assert.Single(h.Sdk.RewardCallback);
    }

    /// <summary>
    /// A sentCode of -1 means that nothing may be sent. "0" and "1" go out as the text of message
    /// 4, "2" becomes message 14 with no text, and other codes return 200.
    /// </summary>
    [Theory]
    [InlineData("0", 100, 4, "0")]
    [InlineData("1", 100, 4, "1")]
    [InlineData("2", 100, 14, "")]
    [InlineData("3", 200, -1, null)]
    [InlineData("", 200, -1, null)]
    public void BannerCodes(string code, int result, int sentCode, string sentText)
    {
        using var h = new HostRun();
        h.Host.Sent.Clear();
        Assert.Equal(result, h.Sdk.Banner(code));
        Assert.Equal(sentCode < 0 ? Array.Empty<(int, string)>() : new[] { (sentCode, sentText) }, h.Host.Sent);
    }

    [Fact]
    public void ThePlayScreenShowsTheBannerAndHidesItWhenLeft()
    {
        using var h = new HostRun(scene: "Main", stage: "2");
        Assert.Contains((4, "0"), h.Host.Sent);
        h.Host.Sent.Clear();
        // The scene changes within this call, so the message is checked without a step. Comparing
        // the whole list shows that leaving sends one message and no more.
        h.World.Scenes.LoadNow("StageSelect");
        Assert.Equal(new[] { (14, "") }, h.Host.Sent);
    }

    [Fact]
    public void OnAChannelWithoutNativeAdvertsTheMenuAsksTheHostNothing()
    {
        using var h = new HostRun("1008", scene: "Main", stage: "2");
        h.Host.Asked.Clear();
        h.Host.Sent.Clear();
        // Showing and hiding the panel runs both ends of the menu's advert handling.
        GameManager.instance.MenuPanel.SetActive(true);
        GameManager.instance.MenuPanel.SetActive(false);
        Assert.DoesNotContain("native", h.Host.Asked);
        Assert.Empty(h.Host.Sent);
    }

    [Fact]
    public void TheInterstitialBetweenStagesComesAfterEightTenthsOfASecondIfReady()
    {
        using var h = new HostRun(scene: "Main", stage: "2");
        h.Host.Sent.Clear();
        var gm = GameManager.instance;
        gm.ClearPanel.SetActive(true);
        gm.ClearNexts.SetActive(true);
        // 0.8 seconds are 48 frames, so 47 is just too early and the two more frames below are
        // just past it.
        h.Run.Step(47);
        Assert.DoesNotContain((3, ""), h.Host.Sent);
        h.Run.Step(2);
        Assert.Contains((3, ""), h.Host.Sent);

        h.Host.Sent.Clear();
        h.Host.IntersReady = false;
        gm.ClearNexts.SetActive(false);
        // Hiding and showing the panel starts the wait again. This time the host has no advert
        // ready, so 60 frames pass without a message.
        gm.ClearNexts.SetActive(true);
        h.Run.Step(60);
        Assert.Empty(h.Host.Sent);
    }

    [Fact]
    public void DeveloperModeUsesTheSceneDummiesAndTheSimulatedOutcome()
    {
        using var h = new HostRun("1000");
        h.Host.Sent.Clear();
        var done = new List<string>();

        // The outcome is taken from this field inside the Video call, so the callbacks run without
        // any Deliver.
        h.Sdk.video = SDK.Video_.Finish;
        Assert.True(h.Sdk.Video(AReward.ADStructure(() => done.Add("won"), () => done.Add("lost"), AReward.ADtype.Vides)));
        Assert.Equal(new[] { "won" }, done);

        h.Sdk.video = SDK.Video_.fail;
        Assert.False(h.Sdk.Video(AReward.ADStructure(() => done.Add("won"), () => done.Add("lost"), AReward.ADtype.Vides)));
        Assert.Equal(new[] { "won", "lost" }, done);
        h.Run.Step();
        Assert.Equal(HostRun.Term("AD/BREAK"), h.PopupText);

        Assert.Equal(100, h.Sdk.Banner("0"));
        h.Sdk.Inters();
        h.Sdk.OpenMoreGame();
        h.Sdk.OpenProtocol();
        h.Run.Step(60);
        Assert.NotNull(h.World.Find("DebugBanner"));
        Assert.NotNull(h.World.Find("DebugInters"));
        // The banner, interstitial, more games and protocol calls above were all handled without a
        // message to the host.
        Assert.Empty(h.Host.Sent);
        h.Run.Play("tap DebugIntersCloseBtn");
        Assert.Null(h.World.Find("DebugInters"));
    }

    [Fact]
    public void TheBackKeyAsksForTheHostsExitDialogOrQuits()
    {
        using var h = new HostRun();
        h.Run.Play("key Escape");
        Assert.Contains((8, ""), h.Host.Sent);
        Assert.False(h.World.QuitRequested);

        // The change takes effect in the running game, which shows that exit support is asked
        // about at the key press and not remembered from the first one.
        h.Host.SupportsExit = false;
        h.Run.Play("key Escape\nquit");
        Assert.True(h.World.QuitRequested);
        // The only 8 is from the first press; the second quits without telling the host.
        Assert.Single(h.Host.Sent, s => s.Code == 8);
    }

    [Fact]
    public void DuringAStageTheBackKeyIsLeftToTheStage()
    {
        using var h = new HostRun(scene: "Main", stage: "2");
        // On the title scene the same key sends message 8 to the host.
        h.Run.Play("key Escape");
        Assert.DoesNotContain((8, ""), h.Host.Sent);
    }

    [Fact]
    public void TheToastShowsForASecondAndAHalf()
    {
        using var h = new HostRun();
        h.Sdk.AndroidToast("Hello");
        // Checks at 1.4 and 1.6 seconds bracket the 1.5 seconds without depending on the exact
        // frame.
        h.Run.Play("""
            expect text Tips Hello
            wait 1.4
            expect active Tips
            wait 0.2
            expect inactive Tips
            """);
    }
}
