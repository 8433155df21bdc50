using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// Colour symbols: in every room where a colour tells the player something, the clue and the thing
/// it opens carry the same shape for each colour, drawn only while the setting is on.
/// </summary>
public sealed class ColourSymbolTests
{
    private const ColourShape O = ColourShape.Circle, A = ColourShape.Triangle, Q = ColourShape.Square,
        S = ColourShape.Star, H = ColourShape.Heart;

    /// <summary>Every colour symbol below an object (inactive parts too), in drawing order.</summary>
    private static List<ColourSymbol> SymbolsIn(Transform t)
    {
        var found = new List<ColourSymbol>();
        void Walk(Transform x)
        {
            if (x.GetComponent<ColourSymbol>() is { } s) found.Add(s);
            foreach (var child in x.Children) Walk(child);
        }
        Walk(t);
        return found;
    }

    private static Transform Room(string key) => GameManager.instance.transform.Find("Stage" + key) ??
        World.Current.Find("Stage" + key).transform;

    private static ColourShape[] Shapes(string key, string path) =>
        SymbolsIn(Room(key).Find(path)).Select(s => s.Shape).ToArray();

    private static ColourShape Shape(string key, string path) => Assert.Single(Shapes(key, path));

    /// <summary>The room, the shapes on its clues and the shapes on what they open, in matching order.</summary>
    public static TheoryData<string, Func<ColourShape[]>, Func<ColourShape[]>> CluesAndTargets => new()
    {
        // The curtains, row by row and left to right, and each half's sorted shelves from the top.
        { "Hondana", () => Shapes("Hondana", "Room1/Window/View/House"), () =>
            Shapes("Hondana", "Room0/HondanaLeft/CorrectBooks").Zip(Shapes("Hondana", "Room0/HondanaRight/CorrectBooks"))
                .SelectMany(pair => new[] { pair.First, pair.Second }).ToArray() },
        // Each digit about the room, by the wheel of its colour, and the wheels of the lock.
        { "Nozoki", () => new[] { "Room0/Painting", "Room0/Pot", "Room1/Calendar", "Room1/Mug" }.Select(p => Shape("Nozoki", p)).ToArray(),
            () => Shapes("Nozoki", "Room0/LockPanel/Lock") },
        // The clock's coloured hours in the order of the code 5827, and the PC's wheels.
        { "Amazon", () => new[] { 5, 8, 2, 7 }.Select(hour => ClockSymbolBeside(hour)).ToArray(),
            () => Enumerable.Range(0, 4).Select(n => Shape("Amazon", "Room0/PCPanel/PCUp/PassMode/NumBg" + n)).ToArray() },
        // Each sword where it is found, and the barrel's slots it goes into.
        { "KikiIppatsu", () => Enumerable.Range(0, 5).Select(n => SwordInRoom("Sword" + n)).ToArray(),
            () => SymbolsIn(Room("KikiIppatsu").Find("Room0/KikiIppatsu")).Select(s => s.Shape).ToArray() },
    };

    private static ColourShape ClockSymbolBeside(int hour)
    {
        var clock = Room("Amazon").Find("Room0/Clock");
        var label = clock.Find("Hour" + hour).localPosition;
        // The symbol on the rim in the hour's direction.
        return SymbolsIn(clock).OrderBy(s => Angle(s.transform.localPosition, label)).First().Shape;
    }

    private static float Angle(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        MathF.Abs(MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y));

    private static ColourShape SwordInRoom(string key)
    {
        var room = Room("KikiIppatsu");
        var sword = new[] { "Room0/Hatodokei/", "Room1/", "Room1/Hashiradokei/" }.Select(p => room.Find(p + key)).First(t => t != null);
        return Assert.Single(SymbolsIn(sword)).Shape;
    }

    [Theory]
    [MemberData(nameof(CluesAndTargets))]
    public void EachClueCarriesTheShapeOfWhatItOpens(string room, Func<ColourShape[]> clues, Func<ColourShape[]> targets)
    {
        using var run = new GameRun();
        run.Play($"set PLAYOKSTAGE 19\nset COLOUR_SYMBOLS 1\nstart Main {room}\n");
        var expected = room switch
        {
            "Hondana" => new[] { O, O, A, A, Q, Q },
            "Nozoki" => new[] { O, A, Q, S },     // tomato, mustard, teal, plum
            "Amazon" => new[] { O, A, Q, S },
            _ => new[] { O, Q, A, S, H },         // the swords' tomato, teal, mustard, plum and pink
        };
        Assert.Equal(expected, clues());
        Assert.Equal(expected, targets());
    }

    [Theory]
    [InlineData("Hondana", null)]          // both walls stand in the room at once
    [InlineData("Nozoki", "tap FirstTap")]   // the lock's close-up, shut while the setting changed
    [InlineData("Amazon", "tap PC")]
    [InlineData("KikiIppatsu", "tap HatoDoorBtn")]
    public void SymbolsAreDrawnOnlyWhileTheSettingIsOnAndFollowItAtOnce(string room, string open)
    {
        using var run = new GameRun();
        run.Play($"set PLAYOKSTAGE 19\nstart Main {room}\n");
        var symbols = SymbolsIn(Room(room));
        Assert.NotEmpty(symbols);
        List<ColourSymbol> Seen() => symbols.Where(s => s.gameObject.activeInHierarchy).ToList();
        Assert.All(Seen(), s => Assert.False(s.GetComponent<Image>().enabled)); // off by default: the room as it was

        run.World.Prefs.SetInt(Accessibility.ColourSymbolsKey, 1);
        Assert.All(Seen(), s => Assert.True(s.GetComponent<Image>().enabled));
        if (open != null)
        {
            int before = Seen().Count;
            run.Play(open);
            Assert.True(Seen().Count > before, "the close-up shows more symbols");
            Assert.All(Seen(), s => Assert.True(s.GetComponent<Image>().enabled));
        }
        Assert.All(symbols, s => Assert.False(s.GetComponent<Image>().raycastTarget)); // taps go through to the thing

        run.World.Prefs.SetInt(Accessibility.ColourSymbolsKey, 0);
        Assert.All(Seen(), s => Assert.False(s.GetComponent<Image>().enabled));
    }

    [Fact]
    public void AnItemInTheStripCarriesItsShapeWhereverTheStripMovesIt()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            set COLOUR_SYMBOLS 1
            start Main Hondana
            tap YellowBooks1Item
            tap GetItemPanel
            tap BlueBooks0Item
            tap GetItemPanel
            """);
        var slots = GameManager.instance.ItemListPos;
        ColourShape InSlot(int i) => Assert.Single(SymbolsIn(slots[i].transform)).Shape;
        bool Drawn(int i) => Assert.Single(SymbolsIn(slots[i].transform)).GetComponent<Image>().enabled;
        Assert.Equal([A, Q, ColourShape.None], new[] { InSlot(0), InSlot(1), InSlot(2) });
        Assert.True(Drawn(0));
        Assert.False(Drawn(2)); // an empty slot shows nothing

        run.Play("drag 0 BookSpace0"); // the yellow bundle leaves the strip; the blue moves up
        Assert.Equal([Q, ColourShape.None], new[] { InSlot(0), InSlot(1) });
        Assert.True(Drawn(0));
        Assert.False(Drawn(1));
    }

    [Fact]
    public void TheStageMenusSwitchesTurnTheSymbolsAndTheCalmOnAndOffInTheRoomAtOnce()
    {
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            start Main Nozoki
            tap MenuBtn
            tap MenuSettingsBtn
            tap ColourSymbolsToggle
            expect pref COLOUR_SYMBOLS 1
            tap ReducedMotionToggle
            expect pref REDUCED_MOTION 1
            """);
        var symbols = SymbolsIn(Room("Nozoki")).Where(s => s.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(symbols);
        Assert.All(symbols, s => Assert.True(s.GetComponent<Image>().enabled));
        Assert.True(run.World.ReducedMotion);

        run.Play("""
            tap ColourSymbolsToggle
            tap ReducedMotionToggle
            expect pref COLOUR_SYMBOLS 0
            expect pref REDUCED_MOTION 0
            tap SettingsCloseBtn
            """);
        Assert.All(symbols, s => Assert.False(s.GetComponent<Image>().enabled));
        Assert.False(run.World.ReducedMotion);
    }

    [Fact]
    public void LeavingTheRoomLetsGoOfItsSymbols()
    {
        using var run = new GameRun();
        int Listeners()
        {
            var field = typeof(Engine.Storage.SettingsStore).GetField("Changed",
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            return (field.GetValue(run.World.Prefs) as Delegate)?.GetInvocationList().Length ?? 0;
        }
        run.Play("start Title\nwait 0.5");
        int before = Listeners();
        run.Play("set PLAYOKSTAGE 19\nstart Main Hondana\nwait 0.5");
        Assert.True(Listeners() > before + 10);
        run.Play("start Title\nwait 0.5");
        Assert.Equal(before, Listeners());
    }
}
