using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The cracked-wall room. Wall 0: a teal chest whose double doors are tied shut with a red string;
/// its bottom drawer opens freely and holds the scissors, and behind the doors lies the hammer.
/// Wall 1: a crack low in the wall, where two eyes peek out of the dark; the hammer breaks it open
/// and the cat sits in the hole.
/// </summary>
public sealed class KabeHibiRoom : IRoom
{
    private const string Art = "Rooms/KabeHibi/";

    // The chest stands on the floor left of the middle; the crack and the hole sit low on wall 1,
    // the hole's floor on the skirting.
    private static readonly Vector2 ChestAt = new(-90, -115);
    private static readonly Vector2 CrackAt = new(-10, -90);
    private static readonly Vector2 HoleAt = new(-10, -51);
    // The chink in the crack where the eyes are, from the crack's middle.
    private static readonly Vector2 Chink = new(2, 2);

    // In HammerHand.svg (px from its top-left): the elbow the swing turns about, and the hammer's face.
    private static readonly Vector2 HandSize = new(497, 887);
    private static readonly Vector2 ElbowInArt = new(480, 850), FaceInArt = new(30, 180);

    public string Key => "KabeHibi";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageKabeHibi>();

        var chestWall = room.Wall(0);
        Kit.Decor(chestWall, "Background", Art + "Wall0", 0, 0);
        BuildChest(chestWall, room.Manager, script);

        var crackWall = room.Wall(1);
        Kit.Decor(crackWall, "Background", Art + "Wall1", 0, 0);
        BuildCrack(crackWall);
        BuildHole(crackWall, room.Manager);
        BuildRubble(crackWall);
        BuildHammerSwing(crackWall);
    }

    /// <summary>
    /// The chest prop: the carcass, the tied doors ("ChestDoorBtn", unclickable until the string is
    /// cut), the opened doors with the hammer on the shelf, and the bottom drawer with the scissors.
    /// An open door or drawer shuts again on a tap on its front.
    /// </summary>
    private static void BuildChest(Transform wall, GameManager manager, StageKabeHibi script)
    {
        var chest = Kit.Node(wall, "Chest", ChestAt.X, ChestAt.Y, 540, 660);
        var prop = chest.AddComponent<Chest>();
        chest.AddComponent<AudioSource>();
        prop.TanseClip = Kit.Sound("WoodOpen");
        Kit.Image(chest.transform, "Body", Art + "ChestBody");

        var doors = Kit.Image(chest.transform, "ChestDoorBtn", Art + "DoorsClosed", 0, 95);
        Kit.MakeButton(doors.gameObject, prop.OpenChestDoor, clickSound: false).interactable = false;
        BuildString(doors.transform);
        script.ChestDoorBtn = doors.gameObject;

        var open = Kit.Node(chest.transform, "ChestDoorOpen", 0, 95, 720, 360);
        Kit.Image(open.transform, "Inside", Art + "DoorsOpen");
        ShutArea(open.transform, "LeftDoor", -285, 0, 150, 360, prop.OpenChestDoor);
        ShutArea(open.transform, "RightDoor", 285, 0, 150, 360, prop.OpenChestDoor);
        PickUp(open.transform, "Hammer", 30, 74, manager);
        prop.Door = Kit.Inactive(open);

        var drawer = Kit.Image(chest.transform, "ChestBottomBtn", Art + "DrawerClosed", 0, -167);
        Kit.MakeButton(drawer.gameObject, prop.OpenChestBottom, clickSound: false);

        var pulled = Kit.Node(chest.transform, "ChestBottomOpen", 0, -157, 480, 274);
        Kit.Image(pulled.transform, "Inside", Art + "DrawerOpen");
        ShutArea(pulled.transform, "Front", 0, -60, 480, 154, prop.OpenChestBottom);
        PickUp(pulled.transform, "Hasami", 0, 62, manager);
        prop.Bottom = Kit.Inactive(pulled);
    }

    /// <summary>
    /// The string tied round the doors ("Himo", where the scissors go) and its "Cut": big scissors
    /// come down and snip it, and the two parts drop away.
    /// </summary>
    private static void BuildString(Transform doors)
    {
        const float snipAt = 0.7f, gone = 1.3f;
        var himo = Kit.Decor(doors, "Himo", Art + "Himo", 0, 0);
        Kit.Target(himo);
        Kit.Inactive(Kit.Decor(doors, "HimoCutLeft", Art + "HimoCutLeft", 0, 0));
        Kit.Inactive(Kit.Decor(doors, "HimoCutRight", Art + "HimoCutRight", 0, 0));
        Kit.Inactive(Kit.Decor(doors, "Snip", Art + "SnipOpen", 0, 0));
        Kit.SoundCue(doors, "SnipSound", "Click");

        var cut = new AnimationClip("Cut");
        // The scissors come down from the upper right, clear of an open drawer, and cut right of the bow.
        var snipFrom = new Vector2(380, 320);
        var snipTo = new Vector2(185, 52);
        cut.Track(TrackProperty.Active, "Snip").Add(0, 1).Add(gone + 0.1f, 0);
        cut.Track(TrackProperty.PositionX, "Snip").Add(0, snipFrom.X).Add(0.45f, snipTo.X).Add(0.95f, snipTo.X).Add(gone, snipFrom.X);
        cut.Track(TrackProperty.PositionY, "Snip").Add(0, snipFrom.Y).Add(0.45f, snipTo.Y).Add(0.95f, snipTo.Y).Add(gone, snipFrom.Y);
        cut.Track(TrackProperty.Sprite, "Snip").Add(0, Kit.Sprite(Art + "SnipOpen")).Add(snipAt, Kit.Sprite(Art + "SnipShut"));
        Kit.ShownFrom(cut, "SnipSound", snipAt);
        cut.Track(TrackProperty.Active, "Himo").Add(0, 1).Add(snipAt, 0);
        foreach (var (half, drift) in new[] { ("HimoCutLeft", -24f), ("HimoCutRight", 24f) })
        {
            cut.Track(TrackProperty.Active, half).Add(0, 0).Add(snipAt, 1).Add(gone + 0.1f, 0);
            cut.Track(TrackProperty.PositionX, half).Add(snipAt, 0).Add(gone, drift);
            Kit.Eased(cut.Track(TrackProperty.PositionY, half), snipAt + 0.1f, gone, 0, -170, t => t * t);
            cut.Track(TrackProperty.Alpha, half).Add(snipAt, 1).Add(snipAt + 0.3f, 1).Add(gone, 0);
        }
        doors.gameObject.AddComponent<Animator>().triggers["Cut"] = cut;
    }

    /// <summary>
    /// The crack ("Hibi", where the hammer goes). A tap on it gets a meow from behind and knocks a
    /// crumb of plaster loose.
    /// </summary>
    private static void BuildCrack(Transform wall)
    {
        var crack = Kit.Image(wall, "Hibi", Art + "Hibi", CrackAt.X, CrackAt.Y);
        Kit.Target(crack.gameObject);
        var voice = crack.gameObject.AddComponent<AudioSource>();
        var meow = Kit.Sound("Meow");
        Kit.Inactive(Kit.Decor(crack.transform, "Crumb", Art + "Crumb", Chink.X, Chink.Y - 30));

        var fall = new AnimationClip("Crumble");
        fall.Track(TrackProperty.Active, "Crumb").Add(0, 1).Add(0.8f, 0);
        Kit.Eased(fall.Track(TrackProperty.PositionY, "Crumb"), 0, 0.5f, Chink.Y - 30, -205, t => t * t);
        fall.Track(TrackProperty.Alpha, "Crumb").Add(0, 1).Add(0.5f, 1).Add(0.8f, 0);
        var animator = crack.gameObject.AddComponent<Animator>();
        animator.triggers["Crumble"] = fall;

        Kit.MakeButton(crack.gameObject, () =>
        {
            voice.PlayOneShot(meow);
            animator.SetTrigger("Crumble");
        }, clickSound: false);
    }

    /// <summary>"WallAna": the hole the hammer breaks, with the cat sitting in it; it bursts open with a crash and the cat meows.</summary>
    private static void BuildHole(Transform wall, GameManager manager)
    {
        var hole = Kit.Image(wall, "WallAna", Art + "WallAna", HoleAt.X, HoleAt.Y);
        var cat = Kit.Image(hole.transform, "Neko", "Cat/Sit", 0, -92, 270, 306);
        Kit.MakeButton(cat.gameObject, manager.PushNeko, clickSound: false);
        Kit.SoundCue(hole.transform, "CrashSound", "Crash");
        Kit.SoundCue(hole.transform, "MeowSound", "Meow");

        var burst = new AnimationClip("Burst");
        burst.Track(TrackProperty.Scale).Add(0, 0.9f).Add(0.1f, 1.04f).Add(0.2f, 1);
        burst.Track(TrackProperty.Active, "CrashSound").Add(0, 1);
        Kit.ShownFrom(burst, "MeowSound", 0.9f);
        burst.Track(TrackProperty.PositionY, "Neko").Add(0, -92).Add(0.9f, -92).Add(1.0f, -72).Add(1.12f, -92);
        hole.gameObject.AddComponent<Animator>().defaultClip = burst;
        Kit.Inactive(hole.gameObject);
    }

    /// <summary>"WallHahen": pieces of the wall thrown out onto the floor in a puff of dust.</summary>
    private static void BuildRubble(Transform wall)
    {
        var rubble = Kit.Node(wall, "WallHahen", HoleAt.X, -300, 0, 0);
        var dust = Kit.Decor(rubble.transform, "Dust", Art + "Dust", 0, 190);
        var scatter = new AnimationClip("Scatter");
        scatter.Track(TrackProperty.Alpha, "Dust").Add(0, 0.95f).Add(0.3f, 0.8f).Add(1.2f, 0);
        scatter.Track(TrackProperty.Scale, "Dust").Add(0, 0.6f).Add(1.2f, 1.25f);
        scatter.Track(TrackProperty.Active, "Dust").Add(0, 1).Add(1.2f, 0);

        // Each piece flies from the hole to where it lands: (sprite, from, to, turn).
        var pieces = new (int Sprite, Vector2 From, Vector2 To, float Turn)[]
        {
            (0, new(-70, 200), new(-170, -70), -160), (1, new(-30, 150), new(-90, -110), 220),
            (2, new(10, 230), new(40, -80), -90), (0, new(40, 160), new(150, -120), 140), (1, new(70, 210), new(200, -60), -240),
        };
        for (int i = 0; i < pieces.Length; i++)
        {
            var (sprite, from, to, turn) = pieces[i];
            string name = "Piece" + i;
            Kit.Decor(rubble.transform, name, Art + "Chunk" + sprite, to.X, to.Y);
            float land = 0.4f + 0.04f * i;
            scatter.Track(TrackProperty.PositionX, name).Add(0, from.X).Add(land, to.X);
            // Thrown up a little, then falling faster and faster.
            Kit.Eased(scatter.Track(TrackProperty.PositionY, name), 0, land, from.Y, to.Y, t => t * (1.6f * t - 0.6f));
            scatter.Track(TrackProperty.RotationZ, name).Add(0, 0).Add(land, turn).Add(land + 0.08f, turn + 8).Add(land + 0.16f, turn);
        }
        dust.transform.SetAsLastSibling();
        rubble.AddComponent<Animator>().defaultClip = scatter;
        Kit.Inactive(rubble);
    }

    /// <summary>
    /// "HammerWrap": the player's arm reaching in from the lower right and swinging the hammer about
    /// the elbow. Three blows land on the crack; the third breaks it, then the arm draws back.
    /// </summary>
    private static void BuildHammerSwing(Transform wall)
    {
        var faceFromElbow = new Vector2(FaceInArt.X - ElbowInArt.X, ElbowInArt.Y - FaceInArt.Y);
        var elbow = CrackAt + Chink - faceFromElbow;
        var swing = Kit.Node(wall, "HammerWrap", elbow.X, elbow.Y, 0, 0);
        var artCentre = HandSize / 2;
        Kit.Decor(swing.transform, "Arm", Art + "HammerHand", artCentre.X - ElbowInArt.X, ElbowInArt.Y - artCentre.Y);

        var clip = new AnimationClip("Swing");
        var outside = elbow + new Vector2(260, -300);
        clip.Track(TrackProperty.PositionX).Add(0, outside.X).Add(0.25f, elbow.X).Add(1.3f, elbow.X).Add(1.8f, outside.X);
        clip.Track(TrackProperty.PositionY).Add(0, outside.Y).Add(0.25f, elbow.Y).Add(1.3f, elbow.Y).Add(1.8f, outside.Y);
        clip.Track(TrackProperty.RotationZ).Add(0, -12).Add(0.25f, -12).Add(0.4f, 0).Add(0.58f, -9).Add(0.74f, 0)
            .Add(0.95f, -14).Add(1.15f, 0).Add(1.2f, 2).Add(1.4f, -10);
        float[] blows = { 0.4f, 0.74f, 1.15f };
        for (int i = 0; i < blows.Length; i++)
        {
            string name = "Knock" + i;
            Kit.SoundCue(swing.transform, name, "Knock");
            Kit.ShownFrom(clip, name, blows[i]);
        }
        swing.AddComponent<Animator>().defaultClip = clip;
        Kit.Inactive(swing);
    }

    /// <summary>A pick-up: tapping it puts the item of the same name into the strip.</summary>
    private static void PickUp(Transform parent, string key, float x, float y, GameManager manager)
    {
        var item = Kit.Image(parent, key, "ItemImg/" + key, x, y);
        Kit.MakeButton(item.gameObject, () => manager.PushItem(key), clickSound: false);
    }

    /// <summary>An invisible tap area over the front of an open door or drawer.</summary>
    private static void ShutArea(Transform parent, string name, float x, float y, float w, float h, Action shut) =>
        Kit.MakeButton(Kit.Node(parent, name, x, y, w, h), shut, clickSound: false);
}
