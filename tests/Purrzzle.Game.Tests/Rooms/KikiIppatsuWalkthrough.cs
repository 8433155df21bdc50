/*
 * Plays the barrel room along its winning route, and checks the painting, the barrel's message and
 * the retry on their own. Script constants are joined into longer runs: CollectTheSwords contains
 * Start and KnockThePaintingDown and ends back at the barrel with five swords in the strip. The
 * tests then alternate between scripts and direct reads of transforms, since slides and tilts have
 * to be compared as numbers.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// The five swords: one in the cuckoo clock, one under the table, one in the grandfather clock and
/// two behind the painting that falls after six knocks. Each sword dropped on the barrel slides into
/// its slot; the fifth shoots the cat out, and it falls back onto the rug to be taken.
/// </summary>
public sealed class KikiIppatsuWalkthrough
{
    private const string Start = """
        set PLAYOKSTAGE 8
        start Main KikiIppatsu
        """;

    /// <summary>
    /// The 0.2 s between knocks outlasts the 0.15 s shake, during which a knock would not count,
    /// and the last 1.2 s covers that shake plus the 1 s fall.
    /// </summary>
    private const string KnockThePaintingDown = """
        tap Kaiga
        wait 0.2
        tap Kaiga
        wait 0.2
        tap Kaiga
        wait 0.2
        tap Kaiga
        wait 0.2
        tap Kaiga
        wait 0.2
        tap Kaiga
        wait 1.2
        """;

    /// <summary>
    /// The blank lines at the edges of the literals matter. A raw string has no line break before
    /// its closing quotes, so without them the last command of one piece would run into the first
    /// of the next, and the start command would swallow the tap on HatoDoorBtn.
    /// </summary>
    private const string CollectTheSwords = Start + """

        tap HatoDoorBtn             # the cuckoo clock's little door: a sword instead of a bird
        expect sound WoodOpen
        expect active HatoDoorOpen
        tap Sword4
        tap GetItemPanel
        tap RightBtn
        tap Sword0                  # under the table
        tap GetItemPanel
        tap Sword3                  # behind the shut case door: the tap opens the door
        expect active ClockDoorOpen
        expect inactive GetItemPanel
        tap Sword3                  # beside the pendulum
        tap GetItemPanel
        tap ClockDoorOpen
        expect active ClockDoor

        """ + KnockThePaintingDown + """

        tap Sword2                  # the crossed swords behind the painting: the top one first
        tap GetItemPanel
        tap Sword1
        tap GetItemPanel
        tap LeftBtn
        """;

    [Fact]
    public void FiveSwordsFromTheClocksTheTableAndThePaintingLaunchTheCat()
    {
        using var run = new GameRun();
        run.Play(CollectTheSwords);
        // The strip keeps pick-up order, which decides the sword that leaves slot 0 at each drop:
        // Sword4 goes first and Sword1 is left to launch the cat.
        Assert.Equal(new[] { "Sword4", "Sword0", "Sword3", "Sword2", "Sword1" }, GameManager.instance.ItemList);

        // Four swords only slide home, each by its own amount.
        var slides = new Dictionary<string, Vector3>
        {
            ["Sword4"] = new(-0.5f, 0, 0), ["Sword0"] = new(0.5f, -0.05f, 0),
            ["Sword3"] = new(-0.5f, 0, 0), ["Sword2"] = new(0.5f, 0.05f, 0),
        };
        // The entries have to be in strip order, because the drop takes whatever is in slot 0
        // while the script expects the named sword to appear in the barrel.
        foreach (var (sword, slide) in slides)
        {
            run.Play($"""
                drag 0 KikiIppatsu
                expect active {sword}
                expect inactive BtnGuardPanel
                """);
            var wrap = run.World.Find(sword + "/Wrap").transform;
            // Read right after the drop, so that the difference 2.05 s later is the whole slide.
            var before = wrap.position;
            run.Play("""
                wait 1.75
                expect sound Knock
                wait 0.3
                expect active RightBtn
                expect inactive ClearPanel
                """);
            AssertNear(before + slide, wrap.position);
        }
        Assert.Equal(4, StageKikiIppatsu.SwordNum);
        // Kept for the later checks: the mask is still on at 5.55 s, with the cat above the room,
        // and off once the cat has fallen back and been taken.
        var mask = run.World.Find("NekoMask").GetComponent<Mask>();
        Assert.True(mask.enabled);

        // The fifth keeps the player on this wall from the drop until the cat falls back.
        run.Play("""
            tapat 0 60                  # the cat peeking out of the barrel is not yet to be taken
            expect inactive ClearPanel
            drag 0 KikiIppatsu
            expect active BtnGuardPanel
            expect inactive RightBtn
            wait 1.75
            expect sound Knock
            wait 2                      # 3.75 s: the cat shoots out of the barrel
            expect sound Pop
            wait 1.8                    # 5.55 s: out of sight above the room
            expect pref GIM11 0
            expect active BtnGuardPanel
            """);
        Assert.True(mask.enabled);
        Assert.True(run.World.Find("Neko").transform.position.Y > 6.9f);
        Assert.False(GameManager.instance.NekoGetFlag);
        // By 5.75 s the guard is down and GIM11 is stored, but RightBtn stays hidden, so the
        // player can take the cat yet not leave this wall.
        run.Play("""
            wait 0.2                    # 5.75 s: it falls back into view
            expect pref GIM11 1
            expect inactive BtnGuardPanel
            expect inactive RightBtn
            wait 0.3                    # back in the room, still falling
            tap Neko
            expect active ClearPanel
            expect pref PLAYOKSTAGE 9
            wait 2.1
            expect active NextBtn
            """);
        Assert.False(mask.enabled);
        Assert.Equal(5, StageKikiIppatsu.SwordNum);
        Assert.Contains("stage9_end", run.Events.Sent);
    }

    [Fact]
    public void TheLastTwoSwordsInQuickSuccessionLaunchTheCatOnce()
    {
        using var run = new GameRun();
        // Three swords settle first, then the fourth and fifth are dropped with no wait between
        // them, so their sequences overlap. The 8 s outlast the launch, which needs about 5.75 s.
        run.Play(CollectTheSwords + """

            drag 0 KikiIppatsu
            drag 0 KikiIppatsu
            drag 0 KikiIppatsu
            wait 2
            drag 0 KikiIppatsu
            drag 0 KikiIppatsu
            wait 8
            expect pref GIM11 1
            expect inactive BtnGuardPanel
            """);
        // Single fails on zero as well as on two, so this shows both that the cat was launched and
        // that no second launch followed.
        Assert.Single(run.World.Audio.Played, p => p.Clip == "Pop");
        Assert.Equal(-2.7f, run.World.Find("Neko").transform.position.Y, 2);
    }

    [Fact]
    public void ThePaintingFallsOnTheSixthKnockAndStaysDown()
    {
        using var run = new GameRun();
        run.Play(Start + """

            tap RightBtn
            tap Kaiga
            wait 0.2
            tap Kaiga
            wait 0.2
            tap Kaiga
            wait 0.2
            tap Kaiga
            wait 0.2
            tap Kaiga
            wait 1.2
            """);
        var painting = run.World.Find("Kaiga").transform;
        var hung = painting.position;
        // rotation.Z is a quaternion component, the sine of half the angle for a turn about z.
        // Five knocks of 5° make 25°, hence 12.5° here and a value of about 0.216.
        Assert.Equal(MathF.Sin(12.5f * MathF.PI / 180), painting.rotation.Z, 3);
        Assert.True(painting.GetComponent<Button>().interactable);

        run.Play("""
            tap Kaiga
            wait 1.25                   # the knock settles for 0.15 s, the fall takes 1 s
            expect sound Thump
            """);
        AssertNear(hung with { Y = 0 }, painting.position);
        Assert.False(painting.GetComponent<Button>().interactable);
        // The tap after the fall must leave this value exactly as it is, so the comparison below
        // has no tolerance.
        var fallenTilt = painting.rotation.Z;
        run.Play("""
            tap Kaiga
            wait 0.5
            """);
        Assert.Equal(fallenTilt, painting.rotation.Z);
    }

    [Fact]
    public void AKnockWhileThePaintingStillShakesIsIgnored()
    {
        using var run = new GameRun();
        run.Play(Start + """

            tap RightBtn
            tap Kaiga
            tap Kaiga                   # two frames later, inside the first knock's shake
            wait 0.5
            """);
        var painting = run.World.Find("Kaiga").transform;
        // One counted knock tilts the painting by 5°, so the half angle is 2.5° and the value
        // about 0.0436. Two would give the sine of 5°, about 0.0872.
        Assert.Equal(MathF.Sin(2.5f * MathF.PI / 180), painting.rotation.Z, 4);
    }

    [Fact]
    public void TappingTheBarrelKnocksAndSaysWhatItWants()
    {
        using var run = new GameRun();
        run.Play(Start + """

            tap KikiIppatsu
            expect sound Knock
            expect active MessagePanel
            """);
    }

    [Fact]
    public void ARetryStartsWithAnEmptyBarrel()
    {
        using var run = new GameRun();
        run.Play(Start + """

            tap HatoDoorBtn
            tap Sword4
            tap GetItemPanel
            drag 0 KikiIppatsu
            wait 2
            expect active Sword4
            tap MenuBtn
            tap MenuRetryBtn
            wait 1
            expect active HatoDoorBtn
            """);
        // The count is static, so loading the scene again does not clear it by itself; a retry has
        // to set it back to 0.
        Assert.Equal(0, StageKikiIppatsu.SwordNum);
        Assert.False(run.World.Find("StageKikiIppatsu").transform.Find("Room0/KikiIppatsu/Sword4").gameObject.activeSelf);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, found {actual}");
}
