/*
 * Checks what losing the window's focus does to a running game, with PAUSE_ON_FOCUS_LOSS on and
 * off. Each test drives a GameRun with script lines, and two of them share SwingTheBat, which uses
 * an item and then takes the focus away in the middle of what follows. The drag test works the
 * pointer by hand, because there the focus has to go between press and release.
 */
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

/// <summary>The window away: the game waits (a stored setting, on by default) behind a quiet veil.</summary>
public sealed class FocusPauseTests
{
    /// <summary>
    /// The string has no line break at its end, so whatever is added must begin with one.
    /// </summary>
    private const string SwingTheBat = """
        set PLAYOKSTAGE 11
        start Main Kintoun
        tap Bat
        tap GetItemPanel
        drag 0 Kamidana
        wait 1.5
        focus lost
        """;

    [Fact]
    public void WhileTheWindowIsAwayTheVeilSaysPausedAndTheSoundIsHeld()
    {
        using var run = new GameRun();
        run.Play(SwingTheBat + "\nexpect paused");
        var veil = run.World.Find("PauseVeil/Veil");
        Assert.True(veil.activeInHierarchy);
        Assert.Equal("Paused", veil.GetComponentInChildren<Text>().text);
        // Drawn last, over the scene and whatever else is kept across loads.
        Assert.Same(veil.transform.parent, run.World.Scenes.Persistent[^1]);
        Assert.True(run.World.Audio.Held);
        run.Play("focus gained\nexpect running");
        Assert.False(run.World.Audio.Held);
        Assert.False(veil.activeInHierarchy);
    }

    /// <summary>
    /// The outcome is the same with either setting: a cut drag is undone even when the game does
    /// not pause.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ADragCutShortByTheWindowGoingAwayPutsTheItemBackUnused(int pauseOnFocusLoss)
    {
        using var run = new GameRun();
        run.Play($"set PAUSE_ON_FOCUS_LOSS {pauseOnFocusLoss}\n" + """
            set PLAYOKSTAGE 11
            start Main Kintoun
            tap Bat
            tap GetItemPanel
            """);
        var gm = GameManager.instance;
        var input = run.World.Input;
        var slot = EventSystem.CanvasCenter(gm.ItemListPos[0]);
        var shrine = EventSystem.CanvasCenter(run.World.Find("Kamidana"));
        input.PointerMove(slot);
        input.PointerDown(slot);
        run.Step(2);
        input.PointerMove(shrine);
        run.Step(2);
        // Makes sure the bat really is over the shrine, or the later checks would pass without
        // testing anything.
        Assert.Equal("Kamidana", gm.Touching?.name);
        // The window goes away with the bat over the shrine; the desktop lets go of the button there.
        run.World.SetFocus(false);
        // This release arrives after the focus has gone and must not count as a drop: the bat
        // stays in its slot and no PlayerBat appears.
        input.PointerUp(shrine);
        run.Step(5);
        run.Play("focus gained\nwait 1");
        Assert.Equal("Bat", gm.ItemList[0]);
        Assert.Null(run.World.Find("PlayerBat"));
    }

    [Fact]
    public void WithThePauseTurnedOffTheGameGoesOnBehindOtherWindows()
    {
        using var run = new GameRun();
        // The 4.6 seconds pass without focus, so reaching GameOverPanel shows that game time went
        // on.
        run.Play("set PAUSE_ON_FOCUS_LOSS 0\n" + SwingTheBat + """

            expect running
            wait 4.6
            expect active GameOverPanel
            focus gained
            """);
        Assert.False(run.World.Audio.Held);
    }
}
