using Purrzzle.Engine.Rendering;

namespace Purrzzle.Game.Tests.Core;

/// <summary>The window away: the game waits (a stored setting, on by default) behind a quiet veil.</summary>
public sealed class FocusPauseTests
{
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
        var veil = run.World.Overlay.Commands.Where(c => c.Kind == OverlayKind.Box).Select(c => c.Text);
        Assert.Contains("Paused", veil);
        Assert.True(run.World.Audio.Held);
        run.Play("focus gained\nexpect running");
        Assert.False(run.World.Audio.Held);
        Assert.DoesNotContain(run.World.Overlay.Commands, c => c.Text == "Paused");
    }

    [Fact]
    public void WithThePauseTurnedOffTheGameGoesOnBehindOtherWindows()
    {
        using var run = new GameRun();
        run.Play("set PAUSE_ON_FOCUS_LOSS 0\n" + SwingTheBat + """

            expect running
            wait 4.6
            expect active GameOverPanel
            focus gained
            """);
        Assert.False(run.World.Audio.Held);
    }
}
