/*
 * Covers the stage controller in "Main": which instance is the live one, moving between walls,
 * taking the cat, the tutorial and the top bar. Tests set stored progress, start a stage by its
 * key, and act either by scripted taps or by calling GameManager directly through Stage.Manager.
 * Taking the cat starts a timed sequence, so those tests step to just before and just after each
 * moment and check both sides. Progress counts cleared stages while stage indexes start at 0, so
 * the newest stage's index equals the stored PLAYOKSTAGE.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Tests.Core;

public sealed class StageControllerTests
{
    /// <summary>
    /// Position relative to the parent, so Room1Bg can move against the panel that RoomPanels
    /// shifts.
    /// </summary>
    private static float X(GameObject go) => go.transform.localPosition.X;

    // ---- instance rule ------------------------------------------------------------------------

    [Fact]
    public void ASecondControllerRemovesItselfAndTheFirstKeepsTheStage()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 3
            device iPad8,1
            start Main Fukuro
            """);
        var first = Stage.Manager;
        var copy = GameObject.Instantiate(first.gameObject).GetComponent<GameManager>();
        // The copy needs a few frames to start, notice the first controller and be removed.
        run.Step(3);

        Assert.Same(first, GameManager.instance);
        Assert.False(copy.IsAlive());
        // Only the live controller shifts the top bar for the device.
        Assert.Single(run.Logs, l => l.Contains("qzt TopPanel ipad"));
    }

    [Fact]
    public void AReloadedStageRegistersItsNewController()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 3
            start Main Fukuro
            """);
        // Kept so that the old controller can be shown dead after the reload, not merely replaced
        // in the static field.
        var first = Stage.Manager;
        run.Play("""
            tap MenuBtn
            tap MenuRetryBtn
            wait 0.5
            """);
        Assert.False(first.IsAlive());
        Assert.True(Stage.Manager.IsAlive());
        // The registered controller must be the one in the reloaded scene, since a reference left
        // from the old scene would point to a dead object.
        Assert.Same(run.World.Find("GameManager").GetComponent<GameManager>(), Stage.Manager);
    }

    // ---- walls --------------------------------------------------------------------------------

    [Fact]
    public void AOneWallRoomHidesTheRightButtonAndTheSecondWallAndStaysOnWallZero()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 3
            start Main Fukuro
            expect inactive RightBtn
            expect inactive LeftBtn
            expect inactive Room1Bg
            key Right
            key Left
            """);
        var gm = Stage.Manager;
        // StageRoomNum is the highest wall number and not the count of walls: 0 for one wall, 2
        // for three.
        Assert.Equal(0, gm.StageRoomNum);
        Assert.Equal(0, gm.WallNo);
        Assert.Equal(0, X(gm.RoomPanels));
    }

    /// <summary>Starts a stage whose room panel is given three walls and a door on the second one.</summary>
    private static GameManager ThreeWallRoom(GameRun run)
    {
        run.World.Prefs.SetInt("PLAYOKSTAGE", 19);
        // Only sets the scene up; the controller starts in the Step further down. The walls must
        // be added in between, so that they are there when it starts.
        GameSetup.Begin(run.World, "Main", "Jarashi");
        var panel = run.World.FindFirst<GameManager>().transform.Find("StageJarashi");
        // Adds only the walls the stage lacks, 1000 apart, which is the distance the view moves
        // for each wall.
        for (int n = panel.childCount; n < 3; n++)
            Kit.Node(panel, "Room" + n, 1000 * n, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        var door = Kit.Fill(panel.Find("Room1"), "TestDoor", Engine.Rendering.Color.White, 0, 0, 200, 300).gameObject;
        // The handler looks up the manager when it is clicked, since the instance is not yet
        // registered here.
        Kit.MakeButton(door, () => GameManager.instance.PushDoorBtn(), clickSound: false);
        run.Step();
        return Stage.Manager;
    }

    [Fact]
    public void WallsPanByTheButtonsAndTheDoorAsTheTableSays()
    {
        using var run = new GameRun();
        var gm = ThreeWallRoom(run);
        Assert.Equal(2, gm.StageRoomNum);
        // Start-up leaves the scene's layout alone.
        Assert.Equal((0, 1000), (X(gm.RoomPanels), X(gm.Room1Bg)));
        Assert.False(gm.LeftBtn.activeSelf);
        Assert.True(gm.RightBtn.activeSelf);

        run.Play("tap RightBtn");
        // Moving to wall 1 shifts the panel by -1000 and Room1Bg from 1000 to 0, and the right
        // button gives way to the left one. Only the door leads on from here.
        Assert.Equal((1, -1000f, 0f, true, false), (gm.WallNo, X(gm.RoomPanels), X(gm.Room1Bg), gm.LeftBtn.activeSelf, gm.RightBtn.activeSelf));

        run.Play("tap TestDoor");
        // Wall 2 moves the panel only.
        Assert.Equal((2, -2000f, 0f, true, false), (gm.WallNo, X(gm.RoomPanels), X(gm.Room1Bg), gm.LeftBtn.activeSelf, gm.RightBtn.activeSelf));

        run.Play("tap LeftBtn");
        // Going back from wall 2 gives the same positions as coming from wall 0, so the view
        // depends on the wall number alone.
        Assert.Equal((1, -1000f, 0f), (gm.WallNo, X(gm.RoomPanels), X(gm.Room1Bg)));

        run.Play("tap LeftBtn");
        Assert.Equal((0, 0f, 1000f, false, true), (gm.WallNo, X(gm.RoomPanels), X(gm.Room1Bg), gm.LeftBtn.activeSelf, gm.RightBtn.activeSelf));
    }

    [Theory]
    [InlineData(0, 0, -1)]   // left from wall 0
    [InlineData(0, 7, 0)]    // an unknown key leaves the wall
    [InlineData(2, -1, 3)]   // the door from wall 2
    public void AWallOutsideTheTableLeavesTheViewAsItWas(int startWall, int key, int expectedWall)
    {
        using var run = new GameRun();
        var gm = ThreeWallRoom(run);
        // The door adds one to the wall number, so two pushes reach wall 2 without using the right
        // button.
        for (int i = 0; i < startWall; i++) gm.PushDoorBtn();
        var before = (X(gm.RoomPanels), X(gm.Room1Bg), gm.LeftBtn.activeSelf, gm.RightBtn.activeSelf);

        // Negative keys in the rows stand for the door; others go to PushIdoBtn, where 0 means
        // left.
        if (key < 0) gm.PushDoorBtn();
        else gm.PushIdoBtn(key);

        // The number itself is not held within the walls: left from 0 gives -1 and the door from 2
        // gives 3. Only the view stays put.
        Assert.Equal(expectedWall, gm.WallNo);
        Assert.Equal(before, (X(gm.RoomPanels), X(gm.Room1Bg), gm.LeftBtn.activeSelf, gm.RightBtn.activeSelf));
    }

    // ---- the cat ------------------------------------------------------------------------------

    [Fact]
    public void TheCatIsIgnoredUntilTheStageLetsItBeTaken()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 4
            start Main Fukuro
            """);
        // Start-up may already have played sounds, so the check compares with this count and not
        // with zero.
        int sounds = run.World.Audio.Played.Count;
        // Called directly, without the tap on Fukuro that comes before the cat in the other tests,
        // so the cat is not yet free to take.
        Stage.Manager.PushNeko();
        run.Step();

        Assert.NotNull(run.World.Find("Neko"));
        Assert.False(Stage.Manager.ClearPanel.activeSelf);
        Assert.True(Stage.Manager.GameUIs.activeSelf);
        Assert.Equal(sounds, run.World.Audio.Played.Count);
        Assert.Equal(4, run.Pref("PLAYOKSTAGE"));
        // No clear event may be sent, as it would report a stage that was not finished.
        Assert.DoesNotContain(run.Events.Sent, e => e.EndsWith("_end"));
    }

    [Fact]
    public void TakingTheCatPlaysTheClearAndShowsTheNextButtonsTwoSecondsLater()
    {
        using var run = new GameRun();
        run.Play("""
            start Main Fukuro
            tap Bg/CloseBtn          # first play: the tutorial, then the publisher's overlay
            expect active VelmoraTutolialPanel
            tap Fukuro
            tap Neko
            expect sound Chime
            expect active ClearPanel
            expect inactive GameUIs
            expect inactive VelmoraTutolialPanel
            expect inactive Neko
            expect inactive ClearNexts
            """);
        // Raised and written to disk at once.
        Assert.Equal(1, Stage.OnDisk(run).GetInt("PLAYOKSTAGE"));
        Assert.Equal("stage1_end", run.Events.Sent[^1]);
        // The panel is showing but its animator has had no trigger yet; FadeWhite comes with the
        // buttons two seconds later.
        Assert.Empty(Stage.Triggers(Stage.Manager.ClearPanel));

        // The check at 1.9 s and the one at 2.05 s close in on the two-second delay.
        run.Play("wait 1.9");
        Assert.False(Stage.Manager.ClearNexts.activeSelf);
        run.Play("""
            wait 0.15
            expect active NextBtn
            """);
        Assert.Equal(new[] { "FadeWhite" }, Stage.Triggers(Stage.Manager.ClearPanel));
        // Index 0 is too early for a review, so the flag stays down and REVIEWED is untouched.
        Assert.False(Stage.Manager.ShowReviewFlag);
        Assert.NotNull(Stage.Manager.RM); // the rectangle banner was asked for
        Assert.Equal(0, run.Pref("REVIEWED"));
    }

    [Theory]
    [InlineData("Jarashi", 1, 0, 2, false)]       // index 1 never asks for a review
    [InlineData("NezuTori", 2, 0, 3, true)]       // from index 2 on, while not reviewed
    [InlineData("KabeHibi", 9, 0, 9, true)]       // an earlier stage stores nothing
    [InlineData("Momo", 9, 0, 10, true)]          // the newest stage stores index + 1
    [InlineData("Momo", 9, 1, 10, false)]         // already reviewed
    [InlineData("Ehon", 18, 0, 19, true)]
    [InlineData("Crane", 19, 0, 20, false)]       // the last stage never asks
    [InlineData("Fukuro", 25, 0, 25, false)]
    public void AClearRaisesProgressOnlyForTheNewestStageAndAsksForAReviewOnlyInTheMiddle(
        string key, int unlocked, int reviewed, int expectedUnlocked, bool reviewFlag)
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE {unlocked}
            set REVIEWED {reviewed}
            start Main {key}
            """);
        // Skips the puzzle, so that one test body serves stages with quite different solutions.
        Stage.TakeCat(run);
        var gm = Stage.Manager;

        Assert.Equal(expectedUnlocked, run.Pref("PLAYOKSTAGE"));
        // Read from disk only when the value changed, since otherwise the clear has nothing to
        // write. Momo with 9 stored gives 10, while KabeHibi with 9 stays at 9.
        if (expectedUnlocked != unlocked) Assert.Equal(expectedUnlocked, Stage.OnDisk(run).GetInt("PLAYOKSTAGE"));
        Assert.Equal(reviewFlag, gm.ShowReviewFlag);
        // Event names count from 1 and indexes from 0, so index 9 sends "stage10_end".
        Assert.Equal($"stage{Stage.IndexOf(key) + 1}_end", run.Events.Sent[^1]);

        run.Seconds(2.1);
        // REVIEWED is set when the review is asked for, two seconds after the cat, so a player is
        // asked only once.
        Assert.Equal(reviewFlag ? 1 : reviewed, run.Pref("REVIEWED"));
        if (reviewFlag) Assert.Equal(1, Stage.OnDisk(run).GetInt("REVIEWED"));
        // The last stage leads to the hub and has no after-clear buttons, so the checks below do
        // not hold for it.
        if (key == "Crane") return;
        Assert.True(gm.ClearNexts.activeSelf);
        Assert.Equal(!reviewFlag, gm.RM != null); // no rectangle banner on a clear that asks for a review
    }

    [Theory]
    [InlineData("Sougan", "SouganPanel", true)]
    [InlineData("Millionaire", "PlayerSit", true)]
    [InlineData("Shoukan", "SouganPanel", false)]
    [InlineData("Sougan", "PlayerSit", false)]
    public void TakingTheCatHidesTheBinocularViewAndTheQuizSeatOnlyOnTheirOwnStages(string key, string name, bool hidden)
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 19
            start Main {key}
            """);
        // A stage that lacks the object gets a plain node of that name, so the rows where nothing
        // may be hidden still have something to look at.
        var obj = run.World.Find(name) ?? Kit.Node(Stage.Manager.RoomPanels.transform, name);
        Stage.TakeCat(run);
        Assert.Equal(!hidden, obj.activeSelf);
        // Hidden only, not destroyed.
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void TheLastStageFadesToTheHubThreeSecondsAfterTheCatWithoutAfterClearButtons()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Crane
            """);
        Stage.TakeCat(run);
        Assert.Equal("stage20_end", run.Events.Sent[^1]);

        // 2.95 s and 3.05 s lie either side of the three-second wait.
        run.Seconds(2.95);
        Assert.False(FadeManager.Instance.isFading);
        run.Seconds(0.1);
        Assert.True(FadeManager.Instance.isFading);
        Assert.False(Stage.Manager.ClearNexts.activeSelf);
        run.Seconds(0.7);   // 3.75 s: still fading out
        Assert.Equal("Main", run.World.Scenes.Active.name);
        // The fade began at 3 s, so 0.75 s have run. An opacity of at least 0.85 now and the new
        // scene by 3.9 s pin the length of the fade.
        Assert.InRange(FadeManager.Instance.fadeAlpha, 0.85f, 1f);
        run.Seconds(0.15);  // 3.9 s
        Assert.Equal("BlackHub", run.World.Scenes.Active.name);
        // Clearing index 19 with 19 stored raises it to 20, the same rule as on the other stages.
        Assert.Equal(20, run.Pref("PLAYOKSTAGE"));
    }

    // ---- tutorial and layout ------------------------------------------------------------------

    [Theory]
    [InlineData(0, "English", true, false)]
    [InlineData(0, "ChineseSimplified", true, true)]
    [InlineData(0, "ChineseTraditional", true, false)]
    [InlineData(1, "ChineseSimplified", false, false)]
    [InlineData(12, "English", false, false)]
    public void TheTutorialShowsOnlyBeforeTheFirstClear(int unlocked, string lang, bool shown, bool en)
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE {unlocked}
            lang {lang}
            start Main Fukuro
            """);
        var tutorial = Stage.Manager.TutolialPanel;
        Assert.Equal(shown, tutorial.activeSelf);
        // The event must go with the panel: sent when the tutorial shows, absent when it does not.
        Assert.Equal(shown, run.Events.Sent.Contains("guide_start"));
        // Triggers are compared only for a shown panel, as a hidden one has nothing to play.
        if (shown) Assert.Equal(en, Stage.Triggers(tutorial).Contains("En"));
    }

    [Fact]
    public void AfterTheFirstClearTheTutorialNeverShowsAgain()
    {
        using var run = new GameRun();
        run.Play("""
            start Main Fukuro
            expect active TutolialPanel
            tap Bg/CloseBtn
            tap Fukuro
            tap Neko
            wait 2.1
            tap RetryBtn
            wait 0.5
            expect inactive TutolialPanel
            """);
        // The retry starts the stage a second time, so a second entry would mean that the tutorial
        // had begun again.
        Assert.Single(run.Events.Sent, "guide_start");
    }

    /// <summary>The bar's device offsets (down 98 on a tablet, up 60 on a notched phone) would take it onto
    /// the room or past the top edge: on the canvas, which keeps its shape, the bar stays whole between them.</summary>
    [Theory]
    [InlineData("iPad8,1", "qzt TopPanel ipad localPosition.y = 880")]
    [InlineData("IPAD6,11", "qzt TopPanel ipad localPosition.y = 880")]
    [InlineData("iPhone11,2", "qzt TopPanel iphonex localPosition.y = 880")]
    [InlineData("iPad8,1 iPhone10,3", "qzt TopPanel iphonex localPosition.y = 880")] // the phone test comes first
    [InlineData("Pixel 7", null)]
    [InlineData("iPhone12,1", null)]
    public void TheTopBarStaysOnTheScreenAndOffTheRoomForTabletsAndNotchedPhones(string model, string logLine)
    {
        using var run = new GameRun();
        run.Play($"""
            set PLAYOKSTAGE 1
            device {model}
            start Main Fukuro
            """);
        // Gives the controller time to start and place the bar before it is measured.
        run.Step(2);
        var bar = Engine.UI.EventSystem.CanvasBounds(Stage.Manager.TopPanel);
        // The canvas reaches up to 960 from its centre. The room's top edge is its centre plus
        // half its height, and the bar's lower edge may touch it but not pass it.
        Assert.True(bar.YMax <= 960 && bar.Y >= PlayScreen.RoomY + PlayScreen.RoomHeight / 2, $"the bar at {bar}");
        var lines = run.Logs.Where(l => l.Contains("qzt TopPanel")).ToList();
        // A null row expects no line at all. The others expect exactly one, so a placement that
        // ran or logged twice would fail.
        if (logLine == null) Assert.Empty(lines);
        else Assert.Equal(new[] { "Info: " + logLine }, lines);
    }
}
