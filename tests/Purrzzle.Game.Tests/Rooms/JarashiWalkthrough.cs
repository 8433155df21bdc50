/*
 * Plays the sofa stage in a single run: the cat cannot be taken at first, the teaser is fetched
 * from the other wall, and using it on the sofa draws the cat out.
 */
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

public sealed class JarashiWalkthrough
{
    [Fact]
    public void TheTeaserFromTheOtherWallDrawsTheCatOffTheSofa()
    {
        using var run = new GameRun();
        // The stage starts with one stage cleared, since a fresh start would bring the tutorial.
        // After the drag, the guard outlasts the teaser: at 1.9 s the teaser is gone and GIM1 is
        // set, but taps are let through again by 2.4 s, so the last tap must wait for that.
        run.Play("""
            set PLAYOKSTAGE 1           # the first stage is cleared: no tutorial
            start Main Jarashi
            wait 0.1
            expect active MoveText
            tapat -250 85               # the ears over the sofa's back: the cat can't be taken yet
            expect inactive ClearPanel
            tap Sofa
            wait 0.1
            expect sound Meow

            tap RightBtn                # the first pan hides the instruction
            expect inactive MoveText
            tap Nekojarashi
            expect inactive Nekojarashi
            expect active GetItemPanel
            tap GetItemPanel
            tap LeftBtn
            wait 1
            expect inactive MoveText    # and panning back does not bring it again

            drag 0 Sofa
            expect active NekojaraWrap
            expect active BtnGuardPanel
            tap Neko                    # swallowed while the cat comes out
            expect inactive ClearPanel
            wait 1.9
            expect inactive NekojaraWrap
            expect pref GIM1 1
            expect active BtnGuardPanel
            wait 0.5
            expect inactive BtnGuardPanel
            tap Neko                    # now in front of the sofa
            expect active ClearPanel
            expect pref PLAYOKSTAGE 2
            wait 2.1
            expect active NextBtn
            """);
        // The teaser is used up by the drag, so the strip ends empty.
        Assert.All(GameManager.instance.ItemList, Assert.Null);
        Assert.Contains("stage2_end", run.Events.Sent);
    }
}
