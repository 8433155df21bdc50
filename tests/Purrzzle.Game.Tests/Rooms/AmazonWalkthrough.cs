/*
 * Plays the shopping PC room from the code lock to the cleared stage using play scripts. The first
 * test follows the whole path of code, shop search, purchase, delivery and cat, and checks each
 * delay with one wait that ends just before it and another that ends just after. The second covers
 * wheels that wrap round and a PC that is closed and reopened. Scripts are joined from raw strings
 * and Taps, so the line breaks between the pieces matter.
 */
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The shopping PC: the clock's code unlocks the computer, C, A, T finds the cat in the web shop, and
/// the purchase brings the delivery man with the box the cat sits in. The room has no game over.
/// </summary>
public sealed class AmazonWalkthrough
{
    private const string Start = "set PLAYOKSTAGE 10\nstart Main Amazon\n";

    /// <summary>
    /// Each tap ends with its own line break, so a raw string can follow directly. A raw string has
    /// no break at its end, which is why "\n" is added before the next Taps.
    /// </summary>
    private static string Taps(string target, int times) =>
        string.Concat(Enumerable.Repeat($"tap {target}\n", times));

    [Fact]
    public void TheCodeAndTheSearchBuyTheCatWhichIsDeliveredInABox()
    {
        using var run = new GameRun();
        // The taps set the wheels to 5, 8, 2 and 6; one more on the last makes 5827, which opens
        // the lock. The waits of 0.95 and 0.1 then bracket the one second before the shop appears.
        run.Play(Start + "tap PC\nexpect active PassMode\n"
            + Taps("Num0", 5) + Taps("Num1", 8) + Taps("Num2", 2) + Taps("Num3", 6) + """
            expect text Num3 6
            expect active PassMode      # 5826 is not the code
            tap Num3
            expect sound Click
            expect inactive PassMode
            expect active PassOK
            expect active BtnGuardPanel
            wait 0.95
            expect active PassOK
            wait 0.1                    # the shop a second after the code
            expect inactive PassOK
            expect inactive BtnGuardPanel
            expect active SearchWrap
            """ + "\n" + Taps("Str0", 2) + Taps("Str2", 4) + """
            expect text Str0 C
            expect text Str1 A
            expect text Str2 T
            expect active BtnGuardPanel
            expect active SearchWrap
            wait 1.05
            expect inactive SearchWrap
            expect active NekoPage
            expect inactive BtnGuardPanel
            tap BuyBtn
            expect inactive NekoPage
            expect active BuyNeko
            expect active BtnGuardPanel
            wait 1.95
            expect active PCPanel
            wait 0.1                    # the PC closes 2 s after the order
            expect inactive PCPanel
            expect inactive DeliMan
            wait 1
            expect active DeliMan
            expect sound Chime
            wait 1.9
            expect active DeliMan
            expect pref GIM14 0
            """);
        // Nearly at the end of his walk towards x = -1 when he is hidden.
        var deliveryMan = run.World.Find("DeliMan").transform;
        Assert.InRange(deliveryMan.position.X, StageAmazon.DeliveryX, StageAmazon.DeliveryX + 0.1f);

        // Continues the same run: 1.9 s of the walk have passed, so this wait reaches 2.05 s, just
        // after he leaves.
        run.Play("""
            wait 0.15                   # 2 s after he came in he has left the box
            expect inactive DeliMan
            expect active DanBallClose
            expect sound Thump
            expect pref GIM14 1
            expect inactive BtnGuardPanel
            expect inactive Neko
            tap DanBallClose
            expect inactive DanBallClose
            expect active DanBallOpen
            expect sound Meow
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 11
            wait 2.1
            expect active NextBtn
            """);
        // The saved stage went from 10 to 11 on clearing, and the event carries the same number.
        Assert.Contains("stage11_end", run.Events.Sent);
    }

    /// <summary>
    /// Ten taps bring the first wheel round from 0 to 0, and the last wheel moves from 6 to 7,
    /// giving 0827. Five more taps make 5827, so the code may be completed on any wheel tried here,
    /// not just the last. Closing the PC keeps the wheels as set, and after the unlock it reopens
    /// at the shop.
    /// </summary>
    [Fact]
    public void WheelsAndLettersWrapAroundAndTheScreenStaysAsLeftWhenThePCIsClosed()
    {
        using var run = new GameRun();
        run.Play(Start + "tap PC\n" + Taps("Num1", 8) + Taps("Num2", 2) + Taps("Num3", 6) + """
            tap PCCloseBtn
            expect inactive PCPanel
            tap PC
            expect text Num1 8
            expect text Num3 6
            """ + "\n" + Taps("Num0", 10) + """
            expect text Num0 0          # 9 turns on to 0
            tap Num3
            expect active PassMode      # 0827
            """ + "\n" + Taps("Num0", 5) + """
            expect active PassOK        # the first wheel completes the code
            wait 1.1
            """ + "\n" + Taps("Str1", 6) + """
            expect text Str1 A          # U turns on to A
            expect inactive BtnGuardPanel
            tap PCCloseBtn
            tap PC
            expect inactive PassMode
            expect active SearchWrap
            """);
    }
}
