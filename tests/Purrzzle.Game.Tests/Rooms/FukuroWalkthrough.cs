/*
 * Plays the first stage from a fresh start: one tap lifts the bag and sets GIM0, and a second tap
 * on the same target takes the cat without any wait between them.
 */
namespace Purrzzle.Game.Tests.Rooms;

public sealed class FukuroWalkthrough
{
    [Fact]
    public void TheBagLiftsAndTheCatClearsTheFirstStage()
    {
        using var run = new GameRun();
        run.Play("""
            start Main Fukuro
            tap Bg/CloseBtn
            tap Neko            # the bag covers the cat: the tap lifts the bag
            expect inactive ClearPanel
            expect sound BagRustle
            expect pref GIM0 1
            tap Neko            # at once, while the bag still rises
            expect active ClearPanel
            expect pref PLAYOKSTAGE 1
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage1_end", run.Events.Sent);
    }
}
