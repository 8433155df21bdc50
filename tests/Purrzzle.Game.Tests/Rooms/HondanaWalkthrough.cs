/*
 * Plays the bookcase stage: solving it, refusing an occupied space, and retrying. The scripts move
 * book bundles between the shelves and the item strip, and the tests compare the strip and
 * UseItemManager.SpaceBookName with what should be there. SpaceBookName names the bundle in each
 * of the six spaces, and FirstShelf is the arrangement a new room starts from. Drags name a strip
 * slot, and later items move down when one is used, so the order of pick-ups decides the slot
 * numbers.
 */
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The bookshelf: six bundles of books stand in the wrong colours. Each half of the bookcase wants
/// red, yellow and blue from the top, as the curtains of the house across the street show; sorted,
/// the halves slide apart and uncover the cat.
/// </summary>
public sealed class HondanaWalkthrough
{
    /// <summary>
    /// Fetched anew at each use, so a check made after a retry sees the list that is current then.
    /// </summary>
    private static string[] Strip => GameManager.instance.ItemList;

    [Fact]
    public void SortedByColourTheBookcaseOpensAndTheCatClearsTheStage()
    {
        using var run = new GameRun();
        // The strip first holds blue 0, red 1, red 0. Dragging slot 1 places red 1 and leaves blue
        // 0, red 0, so the next two drags both use slot 0. The yellow bundle in BookSpace1 already
        // stands right and is not moved, so five drops complete six right books.
        run.Play("""
            set PLAYOKSTAGE 7
            start Main Hondana
            tap Neko                    # the closed bookcase takes the tap
            expect inactive ClearPanel
            tap BlueBooks0Item
            expect active GetItemPanel
            expect inactive BlueBooks0Item
            tap GetItemPanel
            tap RedBooks1Item
            tap GetItemPanel
            tap RedBooks0Item
            tap GetItemPanel
            drag 1 BookSpace0           # either red bundle may head a half
            expect active RedBooks1Item
            expect sound Thump
            drag 0 BookSpace2
            drag 0 BookSpace3
            tap BlueBooks1Item
            tap GetItemPanel
            tap YellowBooks1Item
            tap GetItemPanel
            drag 1 BookSpace4
            expect inactive BtnGuardPanel
            drag 0 BookSpace5           # the sixth right book
            expect active BtnGuardPanel
            expect inactive Books
            expect active HondanaLeft/CorrectBooks
            expect active HondanaRight/CorrectBooks
            wait 1.55
            expect sound Rumble
            wait 1.5
            tap Neko                    # in view by now, but the guard takes the tap
            expect inactive ClearPanel
            wait 1.3                    # 4.4 s after the drop
            expect sound Meow           # the cat, uncovered
            expect active BtnGuardPanel
            expect pref GIM10 0
            wait 0.2
            expect inactive BtnGuardPanel
            expect pref GIM10 1
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 8
            wait 2.1
            expect active NextBtn
            """);
        // Cutting each name at "Books" leaves its colour: "RedBooks1Item" becomes "Red". The
        // number is dropped because either bundle of a colour may stand in either half.
        Assert.Equal(["Red", "Yellow", "Blue", "Red", "Yellow", "Blue"],
            UseItemManager.SpaceBookName.Select(book => book[..book.IndexOf("Books", StringComparison.Ordinal)]));
        Assert.Contains("stage8_end", run.Events.Sent);
    }

    [Fact]
    public void ABookGoesOnlyIntoAnEmptySpace()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Hondana
            tap BlueBooks0Item
            tap GetItemPanel
            drag 0 BookSpace1           # the yellow bundle still stands there
            expect inactive BlueBooks0Item
            """);
        // A refused drop must leave the bundle in its slot, ready to be dragged again.
        Assert.Equal("BlueBooks0Item", Strip[0]);
        run.Play("""
            drag 0 BookSpace0           # back where it came from
            expect active BlueBooks0Item
            """);
        Assert.Null(Strip[0]);
        // Returning the one moved bundle restores the full starting arrangement, so the refused
        // drop has not altered the record of the shelves.
        Assert.Equal(UseItemManager.FirstShelf, UseItemManager.SpaceBookName);
    }

    [Fact]
    public void ARetryPutsEveryBookBackOnItsFirstShelf()
    {
        using var run = new GameRun();
        // The retry comes while a bundle is in the strip, so there is a gap on the shelf and an
        // item in hand to be undone.
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Hondana
            tap RedBooks0Item
            tap GetItemPanel
            tap MenuBtn
            tap MenuRetryBtn
            wait 1
            expect active RedBooks0Item
            expect inactive HondanaLeft/CorrectBooks
            """);
        Assert.Null(Strip[0]);
        // The shelf record is static and outlives the room, so a retry has to reset it along with
        // the visible books.
        Assert.Equal(UseItemManager.FirstShelf, UseItemManager.SpaceBookName);
    }
}
