/*
 * Runs the room from finding the chalk to either ending, and tests the painting's push lock on its
 * own. Both endings share the FindTheChalk script and differ only in whether the chalk is dipped
 * before it is dropped on the circle. The scripts cover what the player sees, while the assertions
 * after them read the StageShoukan component, sprites, the item list and sent events.
 */
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The summoning circle: the painting slides down twice over a cubby of chalk; red chalk dipped in the
/// white cup comes out white; the circle drawn in white brings the cat, drawn in red a monster.
/// </summary>
public sealed class ShoukanWalkthrough
{
    /// <summary>
    /// Each wait of 0.6 s outlasts the half second in which the painting takes no further push;
    /// without it the second tap would be lost. It leaves the red chalk in slot 0 and has no
    /// trailing newline, so callers add one.
    /// </summary>
    private const string FindTheChalk = """
        start Main Shoukan
        tap Kaiga                        # the painting slides down a step: a chalk doodle
        expect active ChalkDoodle
        expect inactive ChalkRed
        wait 0.6
        tap Kaiga                        # and a second step: the red chalk
        expect active ChalkRed
        wait 0.6
        tap ChalkRed
        tap GetItemPanel
        """;

    [Fact]
    public void RedChalkDippedInTheCupDrawsTheCircleWhiteAndTheCatIsSummoned()
    {
        using var run = new GameRun();
        // Both drags start from slot 0: the first uses up the red chalk, and the white chalk
        // handed over at 4 s takes its place. The waits bracket the deadlines, 3.9 and 4.05 s
        // after the dip, then 5.4 and 5.55 s after the second drop.
        run.Play("set PLAYOKSTAGE 15\n" + FindTheChalk + "\n" + """
            drag 0 CupWhite
            expect active BtnGuardPanel
            expect active ChalkWhite         # the red chalk dips into the paint
            wait 3.9
            expect sound Chime
            expect inactive GetItemPanel
            wait 0.15                        # 4 s after the dip the white chalk is handed over
            expect active GetItemPanel
            expect inactive ChalkWhite
            expect inactive BtnGuardPanel
            tap GetItemPanel
            drag 0 PreMahoujin
            expect active BtnGuardPanel
            expect active Mahoujin
            wait 5.4
            expect sound Swish
            expect sound Meow
            expect pref GIM22 0
            tap Neko                         # swallowed by the guard
            expect inactive ClearPanel
            wait 0.15                        # 5.5 s: the summoned cat can be taken
            expect pref GIM22 1
            expect inactive BtnGuardPanel
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 16
            expect pref GIM21 0
            wait 2.1
            expect active NextBtn
            """);
        Assert.Equal(new string[5], GameManager.instance.ItemList);
        // The chalk that draws the circle takes the picture of the item dropped, which tells the
        // two endings apart.
        Assert.Equal("ItemImg/ChalkWhite", Sprite(run, "ShoukanChalk"));
        Assert.Contains("stage16_end", run.Events.Sent);
    }

    [Fact]
    public void TheCircleDrawnInRedSummonsAMonsterAndEndsTheStage()
    {
        using var run = new GameRun();
        // The undipped chalk goes straight to the circle. 5 + 3.9 = 8.9 s is just before the game
        // over, and 0.1 more reaches 9 s.
        run.Play("set PLAYOKSTAGE 19\n" + FindTheChalk + "\n" + """
            drag 0 PreMahoujin
            expect active BtnGuardPanel
            wait 5
            expect sound Monster
            expect active Monster
            expect inactive Neko
            wait 3.9
            expect inactive GameOverPanel
            expect pref GIM21 0
            wait 0.1                         # 9 s after the drop
            expect active GameOverPanel
            expect inactive Mahoujin
            expect pref GIM21 1
            expect pref GIM22 0
            expect active BtnGuardPanel      # stays raised under the game over
            wait 2.1
            expect active GameOverNexts
            """);
        Assert.Equal("PlayerImg/Default", Sprite(run, "GOPlayerImg"));
        // Reads the chalk through the stage script's own field, so the check does not depend on a
        // lookup by name after the circle has been hidden.
        Assert.Equal("ItemImg/ChalkRed", run.World.Find("StageShoukan").GetComponent<StageShoukan>().ShoukanChalk
            .GetComponent<Image>().sprite.Path);
        Assert.DoesNotContain("stage16_end", run.Events.Sent);
    }

    [Fact]
    public void ThePaintingTakesOnePushPerHalfSecondAndStopsAfterTwoSlides()
    {
        using var run = new GameRun();
        // The second tap comes 0.3 s after the first, inside the lock, so it must neither count
        // nor move the painting.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Shoukan
            tap Kaiga
            wait 0.3
            tap Kaiga                        # within 0.5 s: not clickable yet
            """);
        // The component and its button are fetched once and read again after each later script,
        // since they live as long as the stage does.
        var stage = run.World.Find("StageShoukan").GetComponent<StageShoukan>();
        var button = stage.Kaiga.GetComponent<Button>();
        Assert.Equal(1, stage.KaigaPushNum);
        Assert.False(button.interactable);

        // 0.3 + 0.3 = 0.6 s after the first push the button is free again, so this tap counts as
        // the second one.
        run.Play("""
            expect inactive ChalkRed
            wait 0.3
            tap Kaiga
            expect active ChalkRed
            wait 0.6
            tap Kaiga                        # a third push changes nothing
            """);
        Assert.Equal(2, stage.KaigaPushNum);
        // The log holds the animation triggers in order, so exactly two entries show that the
        // third push started no slide.
        Assert.Equal(new[] { "Down", "MoreDown" }, stage.Kaiga.GetComponent<Purrzzle.Engine.Animation.Animator>().TriggerLog);
        // Even a push that changes nothing locks the button for its half second, so it is off here
        // and on again after the wait below.
        Assert.False(button.interactable);
        run.Play("wait 0.5");
        Assert.True(button.interactable);
    }

    private static string Sprite(GameRun run, string name) => run.World.Find(name).GetComponent<Image>().sprite.Path;
}
