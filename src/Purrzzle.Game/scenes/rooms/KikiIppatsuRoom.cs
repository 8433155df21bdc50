using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The five-swords room. Wall 0: the barrel toy with five coloured slots and the cat peeking out of
/// it, and a cuckoo clock whose little door hides a sword. Wall 1: a painting that tilts with every
/// knock until it falls onto the console table, showing two crossed swords behind it; a sword under
/// the table; a grandfather clock with a sword beside its pendulum. Each sword dropped on the barrel
/// slides into its slot; the fifth shoots the cat out, and it falls back onto the rug. With colour
/// symbols on, each slot and its sword's grip carry the same shape.
/// </summary>
public sealed class KikiIppatsuRoom : IRoom
{
    private const string Art = "Rooms/KikiIppatsu/";
    private const string BarrelHint = "Message/KikiIppatsu/BarrelHint";

    // The barrel's middle (wall coordinates); the cat's chin rests on the opening's line.
    private const float BarrelX = 0, BarrelY = -320, OpeningY = -95;
    // Swords seen in the room are the item pictures enlarged.
    private const float SwordScale = 1.3f;
    // How far a sword's picture reaches from its middle to the blade's root (at room size).
    private const float BladeRoot = 39;
    private const float SlideLength = 96; // half a world unit, the slide home
    // A slot's colour symbol sits on the barrel's face beside its ring; a sword's on its grip.
    private const float SlotSymbolInset = 60, SlotSymbolSize = 56, GripSymbolSize = 54;
    private static readonly Vector2 GripAt = new(-51, -51);

    /// <summary>Each sword's slot on the barrel's face (barrel coordinates) and the slope it goes in at.</summary>
    private static readonly (string Key, float X, float Y, float Slope)[] Slots =
    {
        ("Sword0", -150, -80, -0.1f),
        ("Sword1", -150, 120, 0.2f),
        ("Sword2", -150, 20, 0.1f),
        ("Sword3", 150, 80, 0),
        ("Sword4", 150, -30, 0),
    };

    public string Key => "KikiIppatsu";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageKikiIppatsu>();
        var voice = room.Panel.AddComponent<AudioSource>();
        script.SwordClip = Kit.Sound("Knock");
        script.KikiClip = Kit.Sound("Pop");

        var barrelWall = room.Wall(0);
        Kit.Decor(barrelWall, "Wallpaper0", Art + "Wall0", 0, 0);
        BuildCuckooClock(room, barrelWall, voice);
        BuildBarrel(room, barrelWall, voice);
        BuildCat(room, barrelWall);

        var parlourWall = room.Wall(1);
        Kit.Decor(parlourWall, "Wallpaper1", Art + "Wall1", 0, 0);
        BuildPainting(room, parlourWall, voice);
        BuildTable(room, parlourWall);
        BuildGrandfatherClock(room, parlourWall, voice);
    }

    // ---- wall 0 ----------------------------------------------------------------------------

    /// <summary>
    /// The cuckoo clock: a tap anywhere on it opens the little door over the face for good, and a
    /// sword pops out of the doorway instead of a bird.
    /// </summary>
    private static void BuildCuckooClock(RoomContext room, Transform wall, AudioSource voice)
    {
        var doorway = new Vector2(0, 80);
        var clock = Kit.Decor(wall, "Hatodokei", Art + "Cuckoo", 280, 330);
        var door = Kit.Decor(clock.transform, "HatoDoor", Art + "CuckooDoor", doorway.X, doorway.Y);
        var open = Kit.Inactive(Kit.Decor(clock.transform, "HatoDoorOpen", Art + "CuckooDoorOpen", doorway.X + 52, doorway.Y));
        var sword = Sword(room, clock.transform, "Sword4", doorway.X - 80, doorway.Y, -45, new Vector2(230, 110));
        var popOut = new AnimationClip("PopOut");
        popOut.Track(TrackProperty.PositionX).Add(0, doorway.X).Add(0.3f, doorway.X - 80);
        popOut.Track(TrackProperty.Scale).Add(0, 0.2f).Add(0.3f, 1.05f).Add(0.4f, 1);
        sword.AddComponent<Animator>().defaultClip = popOut;
        Kit.Inactive(sword);

        var creak = Kit.Sound("WoodOpen");
        var hit = Kit.Node(clock.transform, "HatoDoorBtn", 0, 0, 260, 340);
        Kit.MakeButton(hit, () =>
        {
            voice.PlayOneShot(creak);
            hit.SetActive(false);
            door.SetActive(false);
            open.SetActive(true);
            sword.SetActive(true);
        }, clickSound: false);
    }

    /// <summary>
    /// The barrel ("KikiIppatsu"), the drop target for every sword. Its slots each hold a hidden
    /// sword ("Sword0".."Sword4") whose "Wrap" sticks out of the slot and slides home; each sword's
    /// mask hides the blade inside the barrel.
    /// </summary>
    private static void BuildBarrel(RoomContext room, Transform wall, AudioSource voice)
    {
        var barrel = Kit.Node(wall, "KikiIppatsu", BarrelX, BarrelY, 460, 520);
        Kit.Target(barrel);
        var knock = Kit.Sound("Knock");
        Kit.MakeButton(barrel, () =>
        {
            voice.PlayOneShot(knock);
            if (StageKikiIppatsu.SwordNum < 5) room.Manager.ShowMessage(LocalizedTexts.Get(BarrelHint));
        }, clickSound: false);
        Kit.Decor(barrel.transform, "Body", Art + "Barrel", 0, 0);

        foreach (var (key, x, y, slope) in Slots)
        {
            // In from the left the sword points right; in from the right it points left.
            float side = x < 0 ? 1 : -1;
            var sword = Kit.Node(barrel.transform, key, x - side * 150, y, 300, 160);
            sword.AddComponent<Mask>();
            Kit.SoundOnShow(sword, "Swish");

            var slide = new Vector2(side, slope) * SlideLength;
            var home = new Vector2(side * (150 + BladeRoot), 0);
            var wrap = Kit.Node(sword.transform, "Wrap", home.X - slide.X, home.Y - slide.Y, 0, 0);
            var picture = Kit.Image(wrap.transform, key + "InSlot", "ItemImg/" + key, 0, 0, 150 * SwordScale, 150 * SwordScale);
            picture.raycastTarget = false;
            picture.transform.localEulerAngles = new Vector3(0, 0, Degrees(MathF.Atan2(slope, side)) - 45);
            Kit.Inactive(sword);
            Kit.Symbol(barrel.transform, ColourSymbols.OfItem(key), x + side * SlotSymbolInset, y, SlotSymbolSize);
        }
    }

    /// <summary>
    /// The cat in the barrel: "NekoMask" clips it to what shows above the opening, the barrel's
    /// front rim is drawn over it, and it falls back over the barrel once launched.
    /// </summary>
    private static void BuildCat(RoomContext room, Transform wall)
    {
        const float maskTop = 725, catChin = 150;
        var mask = Kit.Node(wall, "NekoMask", BarrelX, (OpeningY + maskTop) / 2, 420, maskTop - OpeningY);
        mask.AddComponent<Mask>();
        var cat = Kit.Image(mask.transform, "Neko", "Cat/Fall", 0, 0);
        // Its position is the point just above its feet, so a landing height puts it on the rug.
        cat.transform.Pivot = new Vector2(0.5f, 0.2f);
        float pivotY = OpeningY + catChin - 0.8f * cat.transform.Size.Y;
        cat.transform.localPosition = new Vector3(0, pivotY - mask.transform.localPosition.Y, 0);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);

        Kit.Decor(wall, "BarrelRim", Art + "BarrelRim", BarrelX, OpeningY);
    }

    // ---- wall 1 ----------------------------------------------------------------------------

    /// <summary>
    /// The painting ("Kaiga"): the stage script binds its button to the knock that tilts it a little
    /// and at last drops it onto the table. Two crossed swords hang on a plaque behind it.
    /// </summary>
    private static void BuildPainting(RoomContext room, Transform wall, AudioSource voice)
    {
        const float x = -150, y = 330;
        Kit.Decor(wall, "SwordPlaque", Art + "Plaque", x, y);
        Sword(room, wall, "Sword1", x, y, 0);
        Sword(room, wall, "Sword2", x, y, 90);

        var painting = Kit.Image(wall, "Kaiga", Art + "Painting", x, y).gameObject;
        var knock = Kit.Sound("Knock");
        Kit.MakeButton(painting, () => voice.PlayOneShot(knock), clickSound: false);
        // The stage script plays this as the painting lands.
        var thud = painting.AddComponent<AudioSource>();
        thud.clip = Kit.Sound("Thump");
    }

    /// <summary>The console table the painting falls onto, with a sword lying on the floor beneath it.</summary>
    private static void BuildTable(RoomContext room, Transform wall)
    {
        Kit.Decor(wall, "Table", Art + "Table", -180, -360);
        Sword(room, wall, "Sword0", -190, -530, -45, new Vector2(240, 120));
    }

    /// <summary>
    /// The grandfather clock: its pendulum swings behind the glass in the case door; a tap opens the
    /// door and shows a sword standing beside the pendulum, a tap on the open door shuts it.
    /// </summary>
    private static void BuildGrandfatherClock(RoomContext room, Transform wall, AudioSource voice)
    {
        var clock = Kit.Decor(wall, "Hashiradokei", Art + "Clock", 310, -130);
        var pendulum = Kit.Decor(clock.transform, "Furiko", Art + "Pendulum", -30, 70);
        pendulum.transform.Pivot = new Vector2(0.5f, 1f);
        pendulum.AddComponent<Animator>().defaultClip = PendulumSwing(7, 2);
        Sword(room, clock.transform, "Sword3", 45, -150, -135, new Vector2(120, 250));

        var creak = Kit.Sound("WoodOpen");
        var shut = Kit.Image(clock.transform, "ClockDoor", Art + "ClockDoor", 0, -120);
        var open = Kit.Image(clock.transform, "ClockDoorOpen", Art + "ClockDoorOpen", -140, -120);
        void SwingDoor(bool opening)
        {
            voice.PlayOneShot(creak);
            shut.gameObject.SetActive(!opening);
            open.gameObject.SetActive(opening);
        }
        Kit.MakeButton(shut.gameObject, () => SwingDoor(true), clickSound: false);
        Kit.MakeButton(open.gameObject, () => SwingDoor(false), clickSound: false);
        Kit.Inactive(open);
    }

    // ---- pieces ----------------------------------------------------------------------------

    /// <summary>
    /// A sword to pick up, named by its item key: the item picture enlarged and turned (degrees from
    /// the picture's hilt-low-left diagonal), on a tap area of the given size (along the blade unless given).
    /// </summary>
    private static GameObject Sword(RoomContext room, Transform parent, string key, float x, float y, float turn, Vector2? hit = null)
    {
        var size = hit ?? new Vector2(220, 100);
        var sword = Kit.Node(parent, key, x, y, size.X, size.Y);
        // Without an explicit area the tap area lies along the blade.
        if (hit == null) sword.transform.localEulerAngles = new Vector3(0, 0, turn + 45);
        var picture = Kit.Image(sword.transform, key + "Picture", "ItemImg/" + key, 0, 0, 150 * SwordScale, 150 * SwordScale);
        picture.raycastTarget = false;
        picture.transform.localEulerAngles = new Vector3(0, 0, hit == null ? -45 : turn);
        Kit.Symbol(picture.transform, ColourSymbols.OfItem(key), GripAt.X, GripAt.Y, GripSymbolSize);
        Kit.MakeButton(sword, () => room.Manager.PushItem(key), clickSound: false);
        return sword;
    }

    /// <summary>A pendulum's swing either way by the angle (degrees), one period long (seconds).</summary>
    private static AnimationClip PendulumSwing(float angle, float period)
    {
        var clip = new AnimationClip("Swing", loop: true);
        var track = clip.Track(TrackProperty.RotationZ);
        for (int i = 0; i <= 8; i++) track.Add(period * i / 8, angle * MathF.Cos(MathF.PI * i / 4));
        return clip;
    }

    private static float Degrees(float radians) => radians * 180 / MathF.PI;
}
