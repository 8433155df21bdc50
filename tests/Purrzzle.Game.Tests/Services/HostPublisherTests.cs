/*
 * Plays the publisher features in a running game and checks what a player, the host or the log
 * would see of them. These tests start a HostRun, act by taps or direct calls, and read the
 * outcome from the recording host, a replaced device launcher, a replaced log or the scene itself.
 * Destroyed objects are checked after a frame has been stepped or played. The last two tests
 * compare fixed tables and need no running game.
 */
using System.Text.Json;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;
using Purrzzle.Game.Services.Velmora;

namespace Purrzzle.Game.Tests.Services;

/// <summary>The placements, publisher buttons and views, single-instance bases and the scheme table.</summary>
public sealed class HostPublisherTests
{
    [Fact]
    public void AnUnfinishedRewardVideoShowsOnePopupWhoseButtonRunsNotSuccessOnce()
    {
        using var h = new HostRun();
        int won = 0, lost = 0;
        VMRewardAd.Instance.ShowRV("hint", () => won++, () => lost++);
        h.Deliver("""{"type":7,"msg":"0"}""");
        Assert.Single(h.World.Scenes.AllRoots().SelectMany(r => r.gameObject.GetComponentsInChildren<PopupView>()));
        // The loss callback waits for the popup's button, unlike a request made directly through
        // the SDK, which reports its loss at once.
        Assert.Equal(0, lost);
        h.Run.Play("tap PopupOkBtn");
        Assert.Equal((0, 1), (won, lost));
        Assert.Null(h.World.Find("PopupView"));

        VMRewardAd.Instance.ShowRV("hint", () => won++, () => lost++);
        h.Deliver("""{"type":7,"msg":"1"}""");
        // The win leaves the loss count at 1, so the first request's callback did not run a second
        // time.
        Assert.Equal((1, 1), (won, lost));
        Assert.Null(h.World.Find("PopupView"));
    }

    private sealed class RecordingLog : IPublisherLog
    {
        public List<string> Lines { get; } = new();
        /// <summary>
        /// The separators keep empty fields visible: an empty sort and an empty extra give
        /// "|impression|panel|".
        /// </summary>
        public void Write(string sort, string type, string position, string extra) => Lines.Add($"{sort}|{type}|{position}|{extra}");
    }

    [Fact]
    public void AnImpressionIsLoggedEachTimeItsObjectIsShownAnEmptySortToo()
    {
        using var h = new HostRun();
        var log = new RecordingLog();
        // Set after the run has started, so that the recording log is the one in use when the
        // object is shown.
        GameServices.PublisherLog = log;
        var go = new GameObject("Panel");
        Impression.Attach(go, "", "panel");
        go.SetActive(false);
        go.SetActive(true);
        // The first line comes from attaching to an object already active, the second from showing
        // it again; hiding it logs nothing.
        Assert.Equal(new[] { "|impression|panel|", "|impression|panel|" }, log.Lines);
    }

    [Fact]
    public void TheMoreGamesButtonFollowsItsChannelWheneverItIsShown()
    {
        // The block ends the first run before the second begins, since the channel and the SDK
        // instance are static and shared by both.
        using (var h = new HostRun("1007"))
        {
            h.Host.Sent.Clear();
            h.Run.Play("tap MoreGamesBtn");
            Assert.Equal(new[] { (18, "") }, h.Host.Sent);
        }
        using (var h = new HostRun("1005"))
        {
            var button = openGame.Instance.gameObject;
            Assert.False(button.activeSelf);
            // The button puts itself out again as soon as it is enabled, so other code cannot
            // bring it up on this channel.
            button.SetActive(true);
            Assert.False(button.activeSelf);
        }
    }

    [Fact]
    public void TheContactEntryHidesItselfOnItsChannelsAlsoWhenShownLater()
    {
        using var h = new HostRun("1012");
        h.Run.Play("tap NoticeBtn");
        // The search goes through the panel's transform, which also finds inactive children;
        // World.Find would pass over the entry.
        var entry = h.World.Find("NoticeusPanel")!.transform.Find("ContactText").gameObject;
        Assert.False(entry.activeSelf);
        entry.SetActive(true);
        Assert.False(entry.activeSelf);
    }

    [Fact]
    public void APublisherButtonTakesOverItsObjectsClicks()
    {
        using var h = new HostRun();
        var canvas = Canvas.Create("Test").transform;
        var plain = new GameObject("Plain", canvas);
        plain.AddComponent<Image>();
        // No Button is added here, yet one is fetched and clicked below: the publisher component
        // must bring its own.
        plain.AddComponent<FollowUsButton>();
        var bound = new GameObject("Bound", canvas);
        bool sceneBinding = false;
        bound.AddComponent<Image>();
        // This handler stands for a binding made in the scene. The publisher component added next
        // must replace it, not run beside it.
        bound.AddComponent<Button>().OnClick(() => sceneBinding = true);
        bound.AddComponent<FeedbackButton>();
        var opened = new List<string>();
        // Returning true reports a successful launch, while the arguments are kept for the check.
        h.World.Device.Launcher = (_, args) => { opened.AddRange(args); return true; };
        h.Run.Step();

        plain.GetComponent<Button>().Click();
        Assert.NotNull(h.World.Find("FollowUsView"));
        bound.GetComponent<Button>().Click();
        Assert.False(sceneBinding);
        Assert.Equal(new[] { "market://details?id=" + h.World.Device.Identifier }, opened);
    }

    [Fact]
    public void TheReviewDialogOpensTheStoreOrJustClosesAndOnlyItself()
    {
        using var h = new HostRun();
        var opened = new List<string>();
        h.World.Device.Launcher = (_, args) => { opened.AddRange(args); return true; };

        ReviewView.Show();
        // The review is marked as done when the dialog is shown, before the player picks an
        // answer.
        Assert.Equal(1, GameServices.PublisherPrefs.GetInt(VelmoraUtils.ReviewedKey));
        h.Run.Play("tap ReviewCancelBtn");
        Assert.Null(h.World.Find("ReviewView"));
        Assert.Empty(opened);

        ReviewView.Show();
        var first = ReviewView.s_popup;
        ReviewView.Show();
        var second = ReviewView.s_popup;
        // s_popup already points to the second dialog, so cancelling the first must close the
        // object it sits on and not the one in the static field.
        first.GetComponent<ReviewView>().OnCancel();
        h.Run.Step();
        Assert.True(first.gameObject.IsDestroyed);
        Assert.False(second.gameObject.IsDestroyed);
        h.Run.Play("tap ReviewGoBtn");
        Assert.Single(opened);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Null(ReviewView.s_popup);
    }

    /// <summary>
    /// Static fields are separate for each closed generic type, so these types keep their instances
    /// apart from one another and from the game's own singletons.
    /// </summary>
    public sealed class Found : VelmoraSingleComponent<Found> { }
    public sealed class Made : Singleton<Made> { }
    public sealed class Twice : Singleton<Twice> { }

    [Fact]
    public void VelmoraSingleFindsOrCreatesOneInstanceAndReplacesADestroyedOne()
    {
        using var h = new HostRun();
        var first = Found.Instance;
        // The full name includes the enclosing class, with a plus sign before Found.
        Assert.Equal(typeof(Found).FullName, first.gameObject.name);
        Assert.Same(first, Found.GetInstance());
        GameObject.Destroy(first.gameObject);
        h.Run.Step();
        // A destroyed instance is replaced on the next access, where Singleton below stays ended.
        Assert.NotSame(first, Found.Instance);
    }

    [Fact]
    public void SingletonCreatesOnceWarnsAboutDuplicatesAndEndsWithItsInstance()
    {
        using var h = new HostRun();
        var made = Made.Instance;
        Assert.Equal("~Made", made.gameObject.name);
        Assert.Same(made, Made.Instance);

        new GameObject("A").AddComponent<Twice>();
        new GameObject("B").AddComponent<Twice>();
        // The first component added remains the instance; the second only causes the logged error.
        Assert.Equal("A", Twice.Instance.gameObject.name);
        Assert.Contains(h.Run.Logs, l => l.StartsWith("Error") && l.Contains("more than 1 singleton"));

        GameObject.Destroy(made.gameObject);
        h.Run.Step();
        new GameObject("Later").AddComponent<Made>();
        // A new component exists, but the type ended with its first instance, so the property
        // gives null and logs a warning.
        Assert.Null(Made.Instance);
        Assert.Contains(h.Run.Logs, l => l.StartsWith("Warning") && l.Contains("'Made' already destroyed"));
    }

    [Fact]
    public void TheSchemeTableHasItsRowsAndOneSharedCode()
    {
        Assert.Equal(85, StaticStringsURLScheme.URLSchemeWhiteListBase.Length);
        Assert.Equal("URL Scheme", StaticStringsURLScheme.URLSchemeWhiteListBase[3]);
        var list = StaticStringsURLScheme.URLSchemeWhiteListBase;
        // The reversed-domain rows sit at their own indices among the fixed ones.
        Assert.Equal(new[] { 8, 41, 52, 55, 66, 67 }, Enumerable.Range(0, 85).Where(i => list[i].Count(c => c == '.') >= 2));
        // The samples include the first and last rows and neighbours of the reversed-domain rows,
        // so a row added or dropped in between shows up as a shift.
        Assert.Equal(("qqnews", "candycrush", "empirespuzzles", "clashofclans", "fb866888003437097", "youku"),
            (list[0], list[7], list[9], list[40], list[42], list[84]));
        Assert.Matches("^[A-Z]{7}$", StaticStringsURLScheme.MyURLSchemes);
        var games = StaticStringsURLScheme.URLSchemesVelmora;
        Assert.Equal(34, games.Length);
        Assert.All(games, g => Assert.Matches("^[a-z]+[23]?$", g.UrlName));
        // Codes are 6 to 12 characters long, and only the last one may be a digit.
        Assert.All(games, g => Assert.Matches("^[A-Z]{5,11}[A-Z0-9]$", g.URLScheme));
        // 34 games with 33 different codes means that exactly one code is used twice.
        Assert.Equal(33, games.Select(g => g.URLScheme).Distinct().Count());
    }

    [Fact]
    public void BothAdvertTermsExistInTheElevenLanguages()
    {
        var file = Path.Combine(GameRun.AssetsDir, AdTerms.File);
        var table = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllText(file))!;
        var languages = new[] { SystemLanguage.Arabic, SystemLanguage.English, SystemLanguage.French, SystemLanguage.German,
            SystemLanguage.Japanese, SystemLanguage.Korean, SystemLanguage.Portuguese, SystemLanguage.Russian,
            SystemLanguage.Spanish, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional };
        foreach (var term in new[] { SDK.TermNoVideo, SDK.TermBreak })
        {
            // Both sides are sorted because the order of keys carries no meaning; a missing or an
            // extra language still fails.
            Assert.Equal(languages.Select(l => l.ToString()).Order(), table[term].Keys.Order());
            // Eleven different texts mean that no language repeats another's wording, which
            // catches a row copied without translation.
            Assert.Equal(11, table[term].Values.Distinct().Count());
        }
    }
}
