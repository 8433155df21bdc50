/*
 * Plays the balloon room from the first tap to the clear, with the stored progress at 3. The first
 * script makes the wrong moves, a tap on the cat out of reach and the dart dropped on the cat, and
 * must leave the dart in slot 0. The second depends on that, as it drags slot 0 onto the balloon.
 */
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

public sealed class KikyuuWalkthrough
{
    [Fact]
    public void TheDartBringsTheBalloonDownAndTheCatClearsTheStage()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 3
            start Main Kikyuu
            tap Neko                # up by the ceiling: out of reach
            expect inactive ClearPanel
            tap DartsArrow
            expect active GetItemPanel
            expect inactive DartsArrow
            tap GetItemPanel
            drag 0 Neko             # only the balloon takes the dart
            expect inactive ThrownDart
            """);
        Assert.Equal("DartsArrow", GameManager.instance.ItemList[0]);

        // Waits from the drop add up to 1.1, 2.5 and 2.7 s. The cat has landed by 2.5 s, yet GIM4
        // and the guard change only after that, by 2.7 s.
        run.Play("""
            drag 0 Kikyuu
            expect active BtnGuardPanel
            expect active ThrownDart
            wait 1.1
            expect sound Swish
            tap Neko                # the guard takes every tap while the balloon comes down
            wait 1.4
            expect sound Meow       # landed on the rug
            expect active Sitting
            expect inactive ClearPanel
            expect active BtnGuardPanel
            expect pref GIM4 0
            wait 0.2                # 2.7 s after the throw
            expect inactive BtnGuardPanel
            expect pref GIM4 1
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 4
            wait 2.1
            expect active NextBtn
            """);
        Assert.Null(GameManager.instance.ItemList[0]);
        Assert.Contains("stage4_end", run.Events.Sent);
    }
}
