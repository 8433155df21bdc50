/*
 * Plays whole stretches of waiting by script to check when the SpaceTip object appears and when it
 * must not. Both tests rely on the stored TIP_SPACE_SHOWN value, which keeps the tip away once it
 * is 1.
 */
namespace Purrzzle.Game.Tests.Core;

/// <summary>The one-time tip about holding Space, for a player who stays on a wall finding nothing.</summary>
public sealed class SpaceTipTests
{
    [Fact]
    public void TwentySecondsOnAWallWithNothingNewBringTheTipOnceForGood()
    {
        // The tap at 15 s restarts the count, so the tip is absent 30 s into the stage and comes
        // 20.1 s after the tap.
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Jarashi
            wait 15
            tap RightBtn                 # a new wall: the time starts again
            wait 15
            expect inactive SpaceTip
            wait 5.1
            expect active SpaceTip
            expect pref TIP_SPACE_SHOWN 1
            wait 6.1
            expect inactive SpaceTip
            """);
        // The stored value outlives the restart, so 25 s of waiting brings nothing.
        run.Restart();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Jarashi
            wait 25
            expect inactive SpaceTip
            """);
    }

    [Fact]
    public void APlayerWhoHoldsSpaceOrIsAwayNeverNeedsIt()
    {
        // Without the pause 40 s would have passed by the first check. Pressing Space then stores
        // the value without the tip having been shown.
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Kintoun
            wait 10
            focus lost
            wait 30                      # paused: no time passes on the wall
            focus gained
            expect inactive SpaceTip
            key Space
            wait 25
            expect inactive SpaceTip
            expect pref TIP_SPACE_SHOWN 1
            """);
    }
}
