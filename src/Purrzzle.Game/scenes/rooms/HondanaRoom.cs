using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The bookshelf room. Wall 0: a tall walnut bookcase of two halves, three shelves each, with a
/// bundle of books on every shelf in the wrong colours; the cat's den is in the wall behind it.
/// Wall 1: a reading corner whose window looks across the street at a house with two columns of
/// three windows: red curtains on top, yellow in the middle, blue at the bottom, as each half of
/// the bookcase wants its books. Sorted, the halves slide apart and uncover the cat. With colour
/// symbols on, each colour's shape is drawn on its curtains and on its books.
/// </summary>
public sealed class HondanaRoom : IRoom
{
    private const string Art = "Rooms/Hondana/";

    // The halves stand side by side with their middles here; each slides this far outward to open.
    private const float HalfX = 175, HalfWidth = 350, HalfHeight = 1000, Slide = 270;
    // The halves set off a moment after the rumble starts and glide for most of it.
    private const float SlideDelay = 0.3f, SlideTime = 2.4f;
    // The art of a half carries its top-shelf ornament, so it rises this far above the bookcase.
    private const float OrnamentHeight = 130;
    // A compartment's middle: across from the half's middle (toward the seam), and the shelves from the top.
    private const float ShelfX = 8;
    private static readonly float[] ShelfY = { 294, 12, -270 };
    private const float ShelfWidth = 314, ShelfHeight = 260;
    // A dropped book goes to the shelf it overlaps; the small catch area keeps neighbours apart.
    private const float CatchWidth = 160, CatchHeight = 100;
    private static readonly string[] SortedColours = { "Red", "Yellow", "Blue" };
    // A bundle's colour symbol sits on its spines below the labels; the house's on each window's glass.
    private const float BundleSymbolY = -70, BundleSymbolSize = 80;
    private const float HouseColumnX = 90, WindowSymbolSize = 62;
    private static readonly float[] HouseRowY = { 50, -68, -186 };

    public string Key => "Hondana";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageHondana>();
        room.Panel.AddComponent<AudioSource>();
        script.Gogogo = Kit.Sound("Rumble");
        room.Manager.GetComponent<UseItemManager>().BookClip = Kit.Sound("Thump");

        var shelfWall = room.Wall(0);
        Kit.Decor(shelfWall, "Wallpaper0", Art + "Wall0", 0, 0);
        var cat = Kit.Image(shelfWall, "Neko", "Cat/Sit", 0, -168);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);
        BuildHalf(shelfWall, "HondanaLeft", -1);
        var right = BuildHalf(shelfWall, "HondanaRight", 1);
        MeowWhenUncovered(right);
        script.Books = BuildBooks(room, shelfWall);
        Kit.Decor(shelfWall, "FloorPlant", Art + "FloorPlant", -410, -470);

        var readingWall = room.Wall(1);
        Kit.Decor(readingWall, "Wallpaper1", Art + "Wall1", 0, 0);
        BuildWindow(readingWall);
        Kit.Decor(readingWall, "SideTable", Art + "SideTable", -250, -420);
        Kit.Decor(readingWall, "Armchair", Art + "Armchair", 215, -400);
    }

    /// <summary>
    /// One half of the bookcase ("HondanaLeft" or "HondanaRight"; side −1 is the left). Its art and
    /// its sorted books ("CorrectBooks", hidden until the shelf opens) slide outward together on
    /// "Move", leaving the half itself in place for the rumble's shake; dust puffs up at its foot.
    /// </summary>
    private static GameObject BuildHalf(Transform wall, string name, int side)
    {
        var half = Kit.Node(wall, name, side * HalfX, 0, HalfWidth, HalfHeight);
        // The art takes the taps on the bookcase, so nothing behind it can be reached.
        var body = Kit.Image(half.transform, "Body", Art + (side < 0 ? "HalfLeft" : "HalfRight"), 0, OrnamentHeight / 2);
        var dust = Kit.Decor(body.transform, name + "Dust", Art + "Dust", -side * 150, -HalfHeight / 2 - OrnamentHeight / 2 + 40);
        Kit.Inactive(dust);

        var sorted = Kit.Node(half.transform, "CorrectBooks", 0, 0, HalfWidth, HalfHeight);
        for (int shelf = 0; shelf < 3; shelf++)
        {
            var colour = SortedColours[shelf];
            var bundle = Kit.Decor(sorted.transform, name + colour, BooksOf(colour), -side * ShelfX, ShelfY[shelf]);
            Kit.Symbol(bundle.transform, colour, 0, BundleSymbolY, BundleSymbolSize);
        }
        Kit.Inactive(sorted);

        var move = new AnimationClip("Move");
        // Held in place until the slide sets off.
        foreach (var part in new[] { "Body", "CorrectBooks" })
            Kit.Eased(move.Track(TrackProperty.PositionX, part).Add(0, 0), SlideDelay, SlideDelay + SlideTime, 0, side * Slide,
                t => t * t * (3 - 2 * t), steps: 12);
        var dustPath = "Body/" + dust.name;
        move.Track(TrackProperty.Active, dustPath).Add(0, 0).Add(SlideDelay, 1).Add(SlideDelay + SlideTime, 0);
        move.Track(TrackProperty.Scale, dustPath).Add(0, 0.4f).Add(SlideDelay + 0.6f, 1).Add(SlideDelay + SlideTime, 1.3f);
        move.Track(TrackProperty.Alpha, dustPath).Add(0, 0).Add(SlideDelay + 0.4f, 1).Add(SlideDelay + SlideTime, 0);
        half.AddComponent<Animator>().triggers["Move"] = move;
        return half;
    }

    /// <summary>The cat meows once the gap between the halves shows it.</summary>
    private static void MeowWhenUncovered(GameObject half)
    {
        var meow = Kit.SoundCue(half.transform, "NekoMeow", "Meow");
        Kit.ShownFrom(half.GetComponent<Animator>().triggers["Move"], meow.name, SlideDelay + SlideTime * 0.7f);
    }

    /// <summary>
    /// "Books": the six shelf spaces ("BookSpace0" to "BookSpace5", the left half's shelves from the
    /// top, then the right half's) and the loose bundle of books on each, named by its item key.
    /// </summary>
    private static GameObject BuildBooks(RoomContext room, Transform wall)
    {
        var books = Kit.Node(wall, "Books", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        for (int space = 0; space < 6; space++)
        {
            var (x, y) = SpaceAt(space);
            Kit.Target(Kit.Node(books.transform, "BookSpace" + space, x, y, ShelfWidth, ShelfHeight), CatchWidth, CatchHeight);
        }
        for (int space = 0; space < 6; space++)
        {
            var key = UseItemManager.FirstShelf[space];
            var (x, y) = SpaceAt(space);
            var colour = key[..key.IndexOf("Books", StringComparison.Ordinal)];
            var bundle = Kit.Image(books.transform, key, BooksOf(colour), x, y);
            Kit.Symbol(bundle.transform, colour, 0, BundleSymbolY, BundleSymbolSize);
            Kit.MakeButton(bundle.gameObject, () => room.Manager.PushItem(key), clickSound: false);
        }
        return books;
    }

    /// <summary>The picture of a bundle of books of one colour; both bundles of a colour look alike, as they count alike.</summary>
    private static string BooksOf(string colour) => Art + "Books" + colour;

    /// <summary>The middle of shelf space n on the wall: spaces 0 to 2 down the left half, 3 to 5 down the right.</summary>
    private static (float X, float Y) SpaceAt(int space)
    {
        int side = space < 3 ? -1 : 1;
        return (side * (HalfX - ShelfX), ShelfY[space % 3]);
    }

    /// <summary>The window: a house across the street, a cloud drifting by behind it (round again while out of view).</summary>
    private static void BuildWindow(Transform wall)
    {
        var window = Kit.Node(wall, "Window", 0, 205, 620, 720);
        var view = Kit.Node(window.transform, "View", 0, 0, 540, 620);
        view.AddComponent<Mask>();
        Kit.Decor(view.transform, "Sky", Art + "Sky", 0, 0);
        var cloud = Kit.Decor(view.transform, "Cloud", Art + "Cloud", -120, 250);
        var drift = new AnimationClip("Drift", loop: true);
        drift.Track(TrackProperty.PositionX).Add(0, -120).Add(28, 380).Add(28.01f, -380).Add(40, -120);
        cloud.AddComponent<Animator>().defaultClip = drift;
        var house = Kit.Decor(view.transform, "House", Art + "House", 0, -40);
        for (int row = 0; row < 3; row++)
            foreach (int side in new[] { -1, 1 })
                Kit.Symbol(house.transform, SortedColours[row], side * HouseColumnX, HouseRowY[row], WindowSymbolSize);
        Kit.Decor(window.transform, "Frame", Art + "WindowFrame", 0, 0);
    }
}
