/*
 * Plays the river room three ways: the washing and the peach to the clear, the knife at the
 * grandmother to the game over, and a run that picks up the knife before the washing. What a drop
 * on BBA does depends on the item, so the slot number in a drag has to match what the strip holds
 * at that moment. The clear stores GIM13 and sends stage10_end; the game over stores GIM12 and
 * leaves progress at 9.
 */
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The peach: the T-shirt sends the grandmother to wash it in the river, a giant peach floats by and
/// the knife splits it to free the cat. The knife held out at the grandmother brings the police.
/// </summary>
public sealed class MomoWalkthrough
{
    /// <summary>
    /// Ends in a line break, so the raw strings can be appended without a blank first line.
    /// Progress of 9 makes this stage the next one to clear.
    /// </summary>
    private const string Start = "set PLAYOKSTAGE 9\nstart Main Momo\n";

    [Fact]
    public void TheWashingBringsThePeachAndTheKnifeSplitsItOverTheCat()
    {
        using var run = new GameRun();
        // Two sequences follow each other. From the shirt's drop the peach appears between 1.95
        // and 2.05 s and the guard lifts by 3.5 s. From the knife's drop the peach has split by
        // 0.55 s and the cat shows by 0.85 s, but it can be taken only at 2 s.
        run.Play(Start + """
            tap BBA                 # she is thinking of washing
            expect active Thought
            expect sound Pop
            wait 2.1
            expect inactive Thought
            tap TShirt
            expect active GetItemPanel
            expect inactive TShirt
            tap GetItemPanel
            drag 0 BBA
            expect active BtnGuardPanel
            expect inactive BBA
            expect active BBASentaku
            expect sound Slide
            expect inactive Momo
            wait 1.95
            expect inactive Momo
            wait 0.1                # 2 s after the drop the peach floats in
            expect active Momo
            expect sound Swish
            expect active BtnGuardPanel
            wait 1.45               # 3.5 s: she is done and the peach stays
            expect inactive BBASentaku
            expect inactive BtnGuardPanel
            expect active Momo
            tap Houcho
            tap GetItemPanel
            drag 0 Momo
            expect active BtnGuardPanel
            expect active Knife
            wait 0.55
            expect inactive Whole
            expect sound Spark      # the peach splits
            wait 0.3
            expect active Neko
            tap Neko                # the guard still takes it
            expect inactive ClearPanel
            expect pref GIM13 0
            wait 1.15               # 2 s after the drop
            expect sound Meow
            expect inactive BtnGuardPanel
            expect pref GIM13 1
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 10
            expect pref GIM12 0
            wait 2.1
            expect active NextBtn
            """);
        Assert.All(GameManager.instance.ItemList, item => Assert.Null(item));
        Assert.Contains("stage10_end", run.Events.Sent);
    }

    [Fact]
    public void TheKnifeHeldOutAtTheGrandmotherBringsThePolice()
    {
        using var run = new GameRun();
        run.Play(Start + """
            tap Houcho
            tap GetItemPanel
            drag 0 BBA
            expect active BtnGuardPanel
            expect active PlayerHoucho
            expect inactive Police
            wait 1.6                # she sees the knife and hops
            """);
        var room = run.World.Find("StageMomo").transform;
        var grandmother = room.Find("Room0/BBA");
        Assert.Equal("Rooms/Momo/BBABikkuri", grandmother.GetComponent<Image>().sprite.Path);
        // Taken after the hop but before she runs off, so that it can serve as the start of her
        // run.
        float startX = grandmother.position.X;

        run.Play("""
            wait 1.6                # she turns and runs off
            expect active BBA
            wait 1.85
            expect inactive Police
            wait 0.1                # 5.1 s: the whistle blows and the policeman walks in
            expect active Police
            expect sound Whistle
            wait 1.6
            """);
        // The negative scale mirrors her picture for the run. By about 6.75 s she has gone 4 units
        // to the right and the policeman has reached 1.
        Assert.Equal(-1.1f, grandmother.localScale.X, 3);
        Assert.Equal(startX + 4f, grandmother.position.X, 2);
        Assert.Equal(1f, room.Find("Room0/Police").position.X, 2);
        Assert.Equal("Rooms/Momo/PlayerHouchoOops", room.Find("Room0/PlayerHoucho").GetComponent<Image>().sprite.Path);

        // Counted from the drop, the checks fall at about 8.05 and 8.15 s, with the game over due
        // in between. The guard is down again once this panel shows.
        run.Play("""
            wait 1.3
            expect inactive GameOverPanel
            expect pref GIM12 0
            wait 0.1                # 8.1 s after the drop
            expect active GameOverPanel
            expect sound GameOver
            expect pref GIM12 1
            expect inactive Police
            expect inactive PlayerHoucho
            expect inactive BtnGuardPanel
            wait 2.1
            expect active GameOverNexts
            expect pref GIM13 0
            expect pref PLAYOKSTAGE 9
            """);
        Assert.DoesNotContain("stage10_end", run.Events.Sent);
    }

    [Fact]
    public void TheKnifeIsKeptForThePeachWhenDroppedBeforeItCame()
    {
        using var run = new GameRun();
        // The knife takes slot 0 and the shirt slot 1, hence drag 1 for the washing. The refused
        // drop on Basket must leave the knife in the strip, so that drag 0 still finds it for the
        // peach. The waits of 3.6 and 2.1 s just outlast the two sequences of 3.5 and 2 s.
        run.Play(Start + """
            tap Houcho
            tap GetItemPanel
            drag 0 Basket           # nothing takes it there
            expect inactive BtnGuardPanel
            tap TShirt
            tap GetItemPanel
            drag 1 BBA
            wait 3.6
            drag 0 Momo
            wait 2.1
            expect pref GIM13 1
            expect pref GIM12 0
            """);
    }
}
