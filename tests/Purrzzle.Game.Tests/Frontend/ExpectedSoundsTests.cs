namespace Purrzzle.Game.Tests.Frontend;

/// <summary>The small sounds that tell a player something happened (the hint jingle is in the shipped hint play).</summary>
public sealed class ExpectedSoundsTests
{
    [Fact]
    public void ALockedStageButtonClicksDullyAndStaysLocked()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 2
            start StageSelect
            wait 0.3
            tap Btns/7
            wait 0.1
            expect sound Locked
            tap Btns/7
            expect scene StageSelect
            tap Btns/2
            wait 0.1
            expect sound Click
            """);
    }

    [Fact]
    public void TheEndingPlaysTheClearFanfareAsItsCongratulationShows()
    {
        using var run = new GameRun();
        run.Play("""
            start Ending
            wait 3.1
            expect sound Clear
            """);
    }
}
