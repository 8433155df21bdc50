/*
 * Plays the wash basin room along both orders of action: cutting the string before touching the
 * bag, and pulling the bag while the string holds. CutTheString starts the game and runs up to the
 * landing of the empty basin, so a test that uses it goes on from a freed bag. The last test
 * reuses it to check that a retry builds the room anew.
 */
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The wash basin: the bag over the cat is tied to a hanging basin. The long shears from outside the
/// window cut the string and free the bag; lifting the bag before that drops the basin on the player.
/// </summary>
public sealed class TaraiWalkthrough
{
    /// <summary>
    /// The first tap on the shears only opens the window, hence the expected absence of the item
    /// panel; the second takes them. After the drop, 0.1 + 1.7 + 0.3 = 2.1 s brings the string
    /// down. GIM6 turns 1 and the guard lifts only when the basin has landed, within a further
    /// second.
    /// </summary>
    private const string CutTheString = """
        set PLAYOKSTAGE 4
        start Main Tarai
        tap Takaeda             # seen through the closed glass: the tap opens the window
        expect active OpenPanes
        expect sound WoodOpen
        expect inactive GetItemPanel
        tap Takaeda
        expect active GetItemPanel
        expect inactive Takaeda
        tap GetItemPanel
        drag 0 Himo
        expect active BtnGuardPanel
        expect active TakaedaBou
        expect active TakaedaHa
        wait 0.1
        wait 1.7
        expect sound Click      # the blades snap shut on the string
        expect active Himo
        wait 0.3                # 2.1 s after the drop
        expect inactive TakaedaHa
        expect inactive TakaedaBou
        expect inactive Himo
        expect active KaraTarai
        expect active BtnGuardPanel
        expect pref GIM6 0
        wait 1
        expect sound Crash      # the empty basin lands on the floor
        expect inactive BtnGuardPanel
        expect pref GIM6 1
        """;

    [Fact]
    public void TheLongShearsCutTheStringAndTheBagLiftsOffTheCat()
    {
        using var run = new GameRun();
        run.Play(CutTheString);
        // The shears are used up by the cut, so slot 0 is empty.
        Assert.Null(GameManager.instance.ItemList[0]);
        // The bag covers the cat, so the first tap on the cat's place lands on the bag and the
        // second on the cat. HimoPlayer staying inactive shows that the harmful pull did not
        // start.
        run.Play("""
            tap Neko                # the bag over the cat lifts away
            expect sound BagRustle
            expect inactive ClearPanel
            expect inactive HimoPlayer
            tap Neko                # at once, while the bag still rises
            expect active ClearPanel
            expect pref PLAYOKSTAGE 5
            expect pref GIM5 0
            wait 1.6
            expect inactive Fukuro
            wait 0.5
            expect active NextBtn
            """);
        Assert.Contains("stage5_end", run.Events.Sent);
    }

    [Fact]
    public void LiftingTheBagWhileTheStringHoldsDropsTheBasinOnThePlayer()
    {
        using var run = new GameRun();
        // The waits run from the tap on the bag: the basin is falling at 1.05 s and has hit by
        // 1.35 s, then 2.45 and 2.55 s bracket the game over. The second tap on the bag must not
        // start the sequence again.
        run.Play("""
            set PLAYOKSTAGE 4
            start Main Tarai
            tap Fukuro
            expect active BtnGuardPanel
            expect active HimoPlayer
            expect active HimoKirare
            expect inactive Himo
            expect sound Pop        # the string snaps at the hook
            wait 1.05
            expect inactive HimoKirare
            expect active Tarai
            wait 0.3
            expect sound Crash      # on the player's head
            expect inactive Tarai
            tap Fukuro              # the guard takes it
            wait 1.1                # 2.45 s after the tap
            expect inactive GameOverPanel
            expect pref GIM5 0
            wait 0.1
            expect active GameOverPanel
            expect sound GameOver
            expect pref GIM5 1
            expect pref GIM6 0
            expect inactive Fukuro
            expect inactive HimoPlayer
            expect inactive Neko
            expect active BtnGuardPanel
            wait 2.1
            expect active GameOverNexts
            expect pref PLAYOKSTAGE 4
            """);
        // HimoPlayer has been hidden by the game over, so it is found by path from the stage. It
        // still carries the last picture it was given.
        var hit = run.World.Find("StageTarai").transform.Find("Room0/HimoPlayer").GetComponent<Image>();
        Assert.Equal("PlayerImg/Basin", hit.sprite.Path);
        Assert.Equal("PlayerImg/Default", run.World.Find("GOPlayerImg").GetComponent<Image>().sprite.Path);
        Assert.DoesNotContain("stage5_end", run.Events.Sent);
    }

    [Fact]
    public void ACutStringDoesNotCarryOverToTheNextVisit()
    {
        using var run = new GameRun();
        run.Play(CutTheString);
        // Retries through the menu and pulls the bag at once. If the cut were remembered, the bag
        // would lift freely; instead the losing sequence must run, over by 2.55 s and so within
        // the 2.6 s wait.
        run.Play("""
            tap MenuBtn
            tap MenuRetryBtn
            wait 1
            expect active Himo
            expect inactive KaraTarai
            tap Fukuro
            expect active HimoPlayer
            wait 2.6
            expect active GameOverPanel
            """);
    }
}
