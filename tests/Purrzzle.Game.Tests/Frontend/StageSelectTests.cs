/*
 * Checks the stage select screen: which of its twenty buttons are open or marked for a stored
 * PLAYOKSTAGE, how one tap selects a stage and a second starts it, which events are sent, and
 * where panels lie on different devices. Open starts a run on the scene and Screen finds its
 * StageSelect component, whose fields are compared after each script. Some events depend on
 * whether the player is new, which is judged by the static clock VelmoraUtils.Now; a test may move
 * that clock and Dispose puts it back.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Scenes;
using Purrzzle.Game.Services;
using Purrzzle.Game.Tests.Core;

namespace Purrzzle.Game.Tests.Frontend;

public sealed class StageSelectTests : IDisposable
{
    /// <summary>
    /// Taken when xUnit constructs the instance for a test, before the body can replace the clock.
    /// </summary>
    private readonly Func<DateTime> _publisherClock = VelmoraUtils.Now;

    public void Dispose() => VelmoraUtils.Now = _publisherClock;

    private static StageSelect Screen(GameRun run) => run.World.FindFirst<StageSelect>();

    /// <summary>
    /// Starts the scene with prefs and device already set, so the screen sees them as it opens.
    /// With null for unlocked the pref is not written at all, which is a different case from a
    /// stored 0. The caller owns the run and must dispose it.
    /// </summary>
    private static GameRun Open(int? unlocked, string model = null)
    {
        var run = new GameRun();
        run.Play($"""
            {(unlocked is { } u ? $"set PLAYOKSTAGE {u}" : "")}
            {(model != null ? $"device {model}" : "")}
            start StageSelect
            """);
        return run;
    }

    /// <summary>
    /// Reads the child's own flag, whatever the state of the objects above it.
    /// </summary>
    private static bool Shown(GameObject button, string child) => button.transform.Find(child).gameObject.activeSelf;

    // ---- the buttons --------------------------------------------------------------------------

    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(5, 6, 5)]
    [InlineData(19, 20, 19)]
    [InlineData(20, 20, 20)]
    [InlineData(25, 20, 20)]
    [InlineData(int.MaxValue, 20, 20)]
    public void ButtonsUpToTheUnlockedStageArePlayableAndTheClearedOnesMarked(int? unlocked, int playable, int passed)
    {
        // One more stage is playable than is cleared, up to all twenty. The int.MaxValue row
        // guards that sum: adding one to it would overflow to a negative number and lock every
        // button.
        using var run = Open(unlocked);
        var screen = Screen(run);
        Assert.Equal(20, screen.StageBtn.Length);
        var locked = Color.Hex("#B9C7C3");
        for (int i = 0; i < 20; i++)
        {
            var button = screen.StageBtn[i];
            Assert.Equal(i.ToString(), button.name);
            // With 5 stored, buttons 0 to 5 are open and 0 to 4 carry the mark, so button 5 is
            // open but not yet cleared.
            bool open = i < playable;
            var look = (button.GetComponent<Button>().interactable, button.GetComponent<Image>().color,
                Shown(button, "Text"), Shown(button, "lockimage"), Shown(button, "passimage"));
            Assert.True((open, open ? Color.White : locked, open, !open, i < passed) == look, $"button {i}: {look}");
        }
        Assert.True(screen.DefaultInts.activeSelf);
        // -1 means no stage is selected, and DefaultInts is shown for as long as that holds.
        Assert.Equal(-1, screen.PreSelectNum);
    }

    [Fact]
    public void ALockedButtonTakesNoTap()
    {
        // With 2 stored, buttons 0 to 2 are open and 3 is the first locked one. Two taps would
        // start an open stage, and the wait is long enough for its fade to finish.
        using var run = Open(2);
        run.Play("""
            tap 3
            tap 3
            wait 0.5
            expect scene StageSelect
            expect active DefaultInts
            """);
        Assert.Equal(-1, Screen(run).PreSelectNum);
        Assert.Empty(run.Events.Sent);
    }

    // ---- selecting and starting ---------------------------------------------------------------

    [Fact]
    public void ATapSelectsAnotherMovesTheSelectionAndATapOnTheSelectedStageStartsIt()
    {
        using var run = Open(5);
        var screen = Screen(run);
        GameObject Button(int i) => screen.StageBtn[i];
        Sprite Face(int i) => Button(i).GetComponent<Image>().sprite;
        bool Selected(int i) => Button(i).GetComponent<Animator>().GetBool("Selected");

        // The selected stage's picture takes the place of DefaultInts, and its button gets the
        // second face and the animator flag.
        run.Play("""
            tap 2
            expect inactive DefaultInts
            expect active CanvasBg/StageNezuTori
            """);
        Assert.Equal(2, screen.PreSelectNum);
        Assert.Same(screen.SquareBtn[1], Face(2));
        Assert.True(Selected(2));

        // Moving the selection must undo all of that on button 2: picture, face and flag.
        run.Play("""
            tap 4
            expect inactive CanvasBg/StageNezuTori
            expect active CanvasBg/StageTarai
            expect inactive DefaultInts
            """);
        Assert.Equal((4, true, false), (screen.PreSelectNum, Selected(4), Selected(2)));
        Assert.Same(screen.SquareBtn[0], Face(2));
        Assert.Same(screen.SquareBtn[1], Face(4));
        // Selecting alone neither sets the stage nor begins a fade.
        Assert.Equal(0, GameManager.StageNum);
        Assert.False(FadeManager.Instance.isFading);

        // The scene changes only once the fade is done, somewhere between 0.15 and 0.3 seconds
        // after the second tap.
        run.Play("""
            tap 4
            wait 0.15
            expect scene StageSelect
            wait 0.15
            expect scene Main
            expect text StageNumber Stage 5
            """);
        Assert.Equal(4, GameManager.StageNum);
        // Neither selection sent anything, as only the first stage has a choice event.
        Assert.Equal(new[] { "stage5_start" }, run.Events.Sent);
    }

    [Fact]
    public void ANewPlayerOnTheFirstStageSendsTheChoiceAndTheNewStartEvents()
    {
        using var run = Open(0);
        run.Play("tap 0");
        Assert.Equal(new[] { "stage1_choice_new" }, run.Events.Sent);
        run.Play("tap 0");
        // Sent keeps growing through the run, so this list begins with the choice event from the
        // first tap.
        Assert.Equal(new[] { "stage1_choice_new", "stage1_start", "stage1_start_new" }, run.Events.Sent);
    }

    [Fact]
    public void ANewPlayerOnAnotherStageAndAReturningPlayerSendOnlyTheStartEvent()
    {
        using (var run = Open(3))
        {
            run.Play("""
                tap 3
                tap 3
                """);
            Assert.Equal(new[] { "stage4_start" }, run.Events.Sent);
        }
        using (var run = Open(3))
        {
            // The clock moves on after the screen has opened, so the taps must judge the player by
            // the time at which they happen. Selecting stage 1 and then 0 shows that a returning
            // player sends no choice event either.
            VelmoraUtils.Now = () => DateTime.Now.AddDays(2);
            run.Play("""
                tap 1
                tap 0
                tap 0
                """);
            Assert.Equal(new[] { "stage1_start" }, run.Events.Sent);
        }
    }

    [Fact]
    public void TapsDuringTheFadeToTheStageSetTheStageAndSendEventsButLoadOnce()
    {
        using var run = Open(5);
        var loads = new List<string>();
        // Subscribed after Open, so the load of the stage select itself is not in the list.
        run.World.Scenes.Loaded += s => loads.Add(s.name);
        run.Play("""
            tap 0
            tap 0
            tap 0
            wait 0.6
            expect scene Main
            """);
        Assert.Equal(new[] { "Main" }, loads);
        // The first tap selects; the second starts the fade and the third falls within it, and
        // both send the pair of start events.
        Assert.Equal(new[] { "stage1_choice_new", "stage1_start", "stage1_start_new", "stage1_start", "stage1_start_new" },
            run.Events.Sent);
    }

    // ---- layout -------------------------------------------------------------------------------

    /// <summary>The top bar's offsets (up 60, down 88) would take it past the top edge or onto the screen
    /// below it: on the canvas, which keeps its shape, it stays where it is.</summary>
    [Theory]
    [InlineData("iPad8,1", -74f)]
    [InlineData("iPhone11,2", 0f)]
    [InlineData("iPad8,1 iPhone11,2", -74f)]   // both: the panel still moves
    [InlineData("Pixel 7", 0f)]
    public void TabletsAndNotchedPhonesMoveThePanels(string model, float reposY)
    {
        using var run = Open(1, model);
        var screen = Screen(run);
        // ReposPanel moves down 74 on the tablet only, and a model string naming both devices
        // counts as a tablet here. The top panel is at 880 on each of them.
        Assert.Equal(reposY, screen.ReposPanel.transform.localPosition.Y);
        Assert.Equal(880, screen.TopPanel.transform.localPosition.Y);
        var lines = run.Logs.Where(l => l.Contains("qzt pos")).ToList();
        // The position is logged before and after the move, and not at all when the panel stays.
        Assert.Equal(reposY != 0 ? new[] { "Info: qzt pos = 0, 0, 0", "Info: qzt pos = 0, -74, 0" } : Array.Empty<string>(), lines);
    }

    [Fact]
    public void TheCrossPromotionIconMovesToItsPlaceAndGoesWithTheScreen()
    {
        using var run = new GameRun();
        // The canvas has to exist before the first step, when the screen looks for it by name. The
        // icon starts at 10, 10, so sharing the position of the place at 300, -420 proves that it
        // was moved.
        GameSetup.Begin(run.World, "StageSelect");
        var canvas = new GameObject("MyAppIconAdCanvas");
        var ad = Kit.Node(canvas.transform, "MyAppIconAd");
        var raw = Kit.Node(ad.transform, "RawImage0", 10, 10);
        var place = Kit.Node(ad.transform, "StageSelectPos", 300, -420);
        run.Step();

        Assert.Same(canvas, Screen(run).MyAppIconObj);
        Assert.Equal(place.transform.position, raw.transform.position);

        run.Play("""
            tap BackBtn
            wait 0.15
            expect scene StageSelect
            wait 0.15
            expect scene Title
            """);
        Assert.False(canvas.IsAlive());
    }

    [Fact]
    public void TheDeveloperButtonGoesStraightToTheEnding()
    {
        // Nothing is cleared in this run, so the ending opens without any stage having been
        // played.
        using var run = Open(0);
        Screen(run).Debug();
        run.Seconds(0.3);
        Assert.Equal("Ending", run.World.Scenes.Active.name);
    }
}
