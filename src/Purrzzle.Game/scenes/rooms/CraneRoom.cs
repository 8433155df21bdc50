using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The crane-game room: one blush wall with a crane machine whose glass case holds the cat. A coin
/// lies in the machine's coin return, another under the cushion on the pouf, and a chocolate coin in
/// gold foil stands on the shelf by the piggy bank.
/// </summary>
public sealed class CraneRoom : IRoom
{
    public string Key => "Crane";

    // The machine's picture is 520 x 1080; the case's window spans x -220..220 and y 0..400 of it,
    // with the prize bed's surface at y 0 and the prize hole on its left (x -216..-92).
    private const float CaseY = 200, CaseWidth = 440, CaseHeight = 400;
    // The claw's resting place above the prize hole, and the cat's first place on the prize bed, in
    // the case's own coordinates (the prize bed is at y -200 there).
    private static readonly Vector2 ArmHome = new(-150, 130);
    private const float CatStartX = 110;
    // The claw's hub sits this far above the cat's feet when it grips the cat's head.
    private const float GripAboveFeet = 190;
    private const float CaseFloor = -CaseHeight / 2;
    // Where the claw lets go in the first and in every later play (case x).
    private const float FirstDropX = 30, LaterDropX = -40;
    private const float CatWidth = 150, CatHeight = 170;
    // The prize door's opening and the spot on the rug where the cat lands, in the machine's coordinates.
    private static readonly Vector2 PrizeDoor = new(-119, -335), Landing = new(-170, -600);

    public void Build(RoomContext room)
    {
        var script = room.Script<StageCrane>();
        room.Panel.AddComponent<AudioSource>();
        script.BanClip = Kit.Sound("Thump");
        script.BombClip = Kit.Sound("Boom");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", "Rooms/Crane/Wall");

        // The machine: the cabinet is the tap and drop target; everything on it is drawn as its children.
        var crane = Kit.Image(wall, "Crane", "Rooms/Crane/Cabinet", -150, 10).gameObject;
        script.CraneObj = crane;
        Kit.MakeButton(crane, script.TapCrane, clickSound: false);
        Kit.Target(crane);
        var machine = crane.transform;

        var inNeko = Kit.Image(machine, "InNeko", "Cat/Sit", CatStartX, 0, CatWidth, CatHeight);
        inNeko.transform.Pivot = new Vector2(0.5f, 0); // stands, and tips over, on its feet
        script.InNeko = inNeko.gameObject;
        script.CraneBottomPos = Kit.Node(machine, "CraneBottomPos", 0, 0, 10, 10);

        // The case clips the claw's rod, so it can run up behind the sign.
        var glassCase = Kit.Node(machine, "Case", 0, CaseY, CaseWidth, CaseHeight).transform;
        glassCase.gameObject.AddComponent<Mask>();
        var arm = Kit.Node(glassCase, "Arm", ArmHome.X, ArmHome.Y, 170, 170).transform;
        script.Arm = arm.gameObject;
        Kit.Decor(arm, "Cable", "Rooms/Crane/Cable", 0, 350);
        Kit.Decor(arm, "Hub", "Rooms/Crane/ClawHub", 0, -53);
        // The front prongs travel with the arm but are drawn over the cat it holds.
        var armFront = Kit.Node(glassCase, "ArmFront", ArmHome.X, ArmHome.Y, 170, 170).transform;
        Kit.Decor(armFront, "Prongs", "Rooms/Crane/ClawOpen", 0, -53);
        Kit.Inactive(Kit.Decor(glassCase, "FallingNeko", "Cat/Fall", 0, 0, 160, 150));

        Overlay(machine, "ChuteFence");
        Overlay(machine, "Glass");
        var lights = Kit.Node(machine, "Lights", 0, 0, 520, 1080);
        Overlay(lights.transform, "LightsA");
        Overlay(lights.transform, "LightsB");
        lights.AddComponent<Animator>().defaultClip = Blink();
        Kit.Inactive(Overlay(machine, "SlotGlow"));
        Kit.Inactive(Kit.Decor(machine, "SlotCoin", "Rooms/Crane/SlotCoin", 168, -98));

        // A forgotten coin in the coin return.
        PickUp(room, machine, "Coin1", 150, -320, 130, 92);

        Kit.Inactive(Kit.Decor(machine, "DoorOpen", "Rooms/Crane/DoorOpen", PrizeDoor.X, PrizeDoor.Y + 24));

        foreach (var (name, sound) in new[]
                 {
                     ("CoinSound", "Coin"), ("MoveSound", "Slide"), ("GrabSound", "Knock"), ("DropSound", "Pop"),
                     ("FallSound", "Swish"), ("ThudSound", "Thump"), ("LandSound", "Meow"),
                 })
            Kit.SoundCue(machine, name, sound);

        // The cat that comes out of the prize door and is tapped to clear the stage.
        var nekoOut = Kit.Inactive(Kit.Node(machine, "NekoOut", Landing.X, Landing.Y, 190, 215));
        Kit.Decor(nekoOut.transform, "Jumping", "Cat/Fall", 0, 0, 200, 188);
        var cat = Kit.Image(nekoOut.transform, "Neko", "Cat/Sit", 0, 0, 190, 215);
        Kit.MakeButton(cat.gameObject, () =>
        {
            script.PushNeko();
            room.Manager.PushNeko();
        }, clickSound: false);
        script.Neko = cat.gameObject;

        var wreck = Kit.Inactive(Kit.Node(machine, "CraneBreakObj", 0, 0, 600, 1160));
        Kit.Decor(wreck.transform, "Wreck", "Rooms/Crane/Wreck", 0, 20);
        Kit.Decor(wreck.transform, "Blast", "Rooms/Crane/Blast", 0, 150);
        wreck.AddComponent<Animator>().defaultClip = Bang();
        script.CraneBreakObj = wreck;

        var animator = crane.AddComponent<Animator>();
        animator.triggers["InsertCoin"] = InsertCoin();
        // The stage hands the cat to the arm 2 s into a play and takes it back 1.4 s (first play)
        // or 1.7 s (later plays) after that: the claw opens then.
        animator.triggers["Crane1"] = CranePlay("Crane1", CatStartX, FirstDropX, 3.4f);
        animator.triggers["Crane2"] = CranePlay("Crane2", FirstDropX, LaterDropX, 3.7f);
        animator.triggers["FallNeko"] = FallNeko();

        // The pouf's cushion hides a coin; a glint at its edge gives it away.
        PickUp(room, wall, "Coin0", 400, -352, 120, 92);
        var cushion = Kit.Image(wall, "Cushion", "Rooms/Crane/Cushion", 350, -345).gameObject;
        var glint = Kit.Decor(wall, "Glint", "UI/Sparkle", 452, -338, 80, 80);
        glint.GetComponent<Image>().color = Color.Hex("#FFE680");
        glint.AddComponent<Animator>().defaultClip = Twinkle();
        var slide = cushion.AddComponent<Cushion>();
        var rustle = cushion.AddComponent<AudioSource>();
        var slideSound = Kit.Sound("Slide");
        Kit.MakeButton(cushion, () =>
        {
            if (slide.MoveFlag) return;
            rustle.PlayOneShot(slideSound);
            glint.SetActive(false);
            slide.PushMe();
        }, clickSound: false);

        // The chocolate coin on the shelf looks the part, but for its crinkled foil.
        PickUp(room, wall, "CoinFake", 350, 187, 130, 100);

        // Comes in from the right after the bang.
        script.Police = Kit.Inactive(Kit.Decor(wall, "Police", "Chars/Policeman", 720, -400, 380, 618));
    }

    /// <summary>An item to pick up: its picture inside a square tap area a little larger than it.</summary>
    private static void PickUp(RoomContext room, Transform parent, string key, float x, float y, float area, float size)
    {
        var pickUp = Kit.Node(parent, key, x, y, area, area);
        Kit.Decor(pickUp.transform, "Picture", "ItemImg/" + key, 0, 0, size, size);
        Kit.MakeButton(pickUp, () => room.Manager.PushItem(key), clickSound: false);
    }

    /// <summary>A picture drawn over the whole machine, in its own coordinates.</summary>
    private static GameObject Overlay(Transform parent, string name) => Kit.Decor(parent, name, "Rooms/Crane/" + name, 0, 0);

    // ---- animations ---------------------------------------------------------------------------

    /// <summary>The sign's bulbs chase each other.</summary>
    private static AnimationClip Blink()
    {
        var clip = new AnimationClip("Blink", loop: true);
        clip.Track(TrackProperty.Alpha, "LightsA").Add(0, 1).Add(0.39f, 1).Add(0.4f, 0).Add(0.79f, 0).Add(0.8f, 1);
        clip.Track(TrackProperty.Alpha, "LightsB").Add(0, 0).Add(0.39f, 0).Add(0.4f, 1).Add(0.79f, 1).Add(0.8f, 0);
        // Calm: all the bulbs glow softly and keep still.
        Kit.Calm(clip, TrackProperty.Alpha, "LightsA", (0, 0.7f), (0.8f, 0.7f));
        return Kit.Calm(clip, TrackProperty.Alpha, "LightsB", (0, 0.7f), (0.8f, 0.7f));
    }

    private static AnimationClip Twinkle()
    {
        var clip = new AnimationClip("Twinkle", loop: true);
        clip.Track(TrackProperty.Scale).Add(0, 0.5f).Add(0.6f, 1.1f).Add(1.2f, 0.5f);
        clip.Track(TrackProperty.RotationZ).Add(0, 0).Add(1.2f, 45);
        return clip;
    }

    /// <summary>A coin slips edge-on into the slot, which lights up and blinks.</summary>
    private static AnimationClip InsertCoin()
    {
        var clip = new AnimationClip("InsertCoin");
        clip.Track(TrackProperty.Active, "SlotCoin").Add(0, 1).Add(0.5f, 0);
        clip.Track(TrackProperty.PositionY, "SlotCoin").Add(0, -20).Add(0.45f, -98);
        clip.Track(TrackProperty.Alpha, "SlotCoin").Add(0, 0).Add(0.1f, 1);
        clip.Track(TrackProperty.Active, "SlotGlow").Add(0, 0).Add(0.45f, 1).Add(0.75f, 0).Add(0.95f, 1).Add(1.2f, 0).Add(1.4f, 1);
        Kit.ShownFrom(clip, "CoinSound", 0.45f);
        return clip;
    }

    /// <summary>
    /// One play: the claw glides over the cat, comes down and closes on its head at 2 s (when the stage
    /// hands the cat to the arm), lifts it and carries it left to the drop place, opens at the drop
    /// time, and goes back to rest above the prize hole.
    /// </summary>
    private static AnimationClip CranePlay(string name, float grabX, float dropX, float dropAt)
    {
        float gripY = CaseFloor + GripAboveFeet, liftY = 110;
        var keys = new (float T, float X, float Y)[]
        {
            (0, ArmHome.X, ArmHome.Y), (0.9f, grabX, ArmHome.Y), (1.05f, grabX, ArmHome.Y), (1.85f, grabX, gripY),
            (2.25f, grabX, gripY), (2.95f, grabX, liftY), (dropAt - 0.15f, dropX, liftY), (dropAt + 0.2f, dropX, liftY),
            (dropAt + 1.0f, ArmHome.X, ArmHome.Y),
        };
        var clip = new AnimationClip(name);
        foreach (var path in new[] { "Case/Arm", "Case/ArmFront" })
        {
            var x = clip.Track(TrackProperty.PositionX, path);
            var y = clip.Track(TrackProperty.PositionY, path);
            foreach (var k in keys)
            {
                x.Add(k.T, k.X);
                y.Add(k.T, k.Y);
            }
        }
        clip.Track(TrackProperty.Sprite, "Case/ArmFront/Prongs")
            .Add(0, Kit.Sprite("Rooms/Crane/ClawOpen")).Add(1.9f, Kit.Sprite("Rooms/Crane/ClawClosed"))
            .Add(dropAt, Kit.Sprite("Rooms/Crane/ClawOpen"));
        clip.Track(TrackProperty.Active, "SlotGlow").Add(0, 1).Add(dropAt + 1.0f, 0);
        clip.Track(TrackProperty.Active, "SlotCoin").Add(0, 0);
        clip.Track(TrackProperty.Active, "MoveSound").Add(0, 0).Add(0.05f, 1).Add(dropAt + 0.15f, 0).Add(dropAt + 0.2f, 1);
        Kit.ShownFrom(clip, "GrabSound", 1.9f);
        Kit.ShownFrom(clip, "DropSound", dropAt);
        return clip;
    }

    /// <summary>
    /// The cat tumbles into the prize hole, the prize door swings up and the cat hops out onto the
    /// rug, where it sits, well before the stage lets it be taken.
    /// </summary>
    private static AnimationClip FallNeko()
    {
        var clip = new AnimationClip("FallNeko");
        float startX = LaterDropX - 5 * 0.02f * 192; // where five nudges leave it
        clip.Track(TrackProperty.Active, "Case/FallingNeko").Add(0, 1).Add(0.55f, 0);
        clip.Track(TrackProperty.PositionX, "Case/FallingNeko").Add(0, startX).Add(0.5f, -155);
        clip.Track(TrackProperty.PositionY, "Case/FallingNeko").Add(0, CaseFloor + 70).Add(0.5f, CaseFloor - 130);
        clip.Track(TrackProperty.RotationZ, "Case/FallingNeko").Add(0, 10).Add(0.5f, 40);
        Kit.ShownFrom(clip, "FallSound", 0.02f);
        Kit.ShownFrom(clip, "ThudSound", 0.8f);
        clip.Track(TrackProperty.Active, "SlotGlow").Add(0, 0);
        clip.Track(TrackProperty.Active, "DoorOpen").Add(0, 0).Add(0.9f, 1).Add(2.3f, 0);

        const float hop = 1.0f, land = 1.65f;
        Kit.ShownFrom(clip, "NekoOut", hop);
        clip.Track(TrackProperty.PositionX, "NekoOut").Add(0, PrizeDoor.X).Add(hop, PrizeDoor.X).Add(land, Landing.X);
        var y = clip.Track(TrackProperty.PositionY, "NekoOut").Add(0, PrizeDoor.Y);
        // Up out of the door and down onto the rug, along a parabola.
        const float peak = 200;
        for (int i = 0; i <= 10; i++)
        {
            float p = i / 10f;
            y.Add(hop + (land - hop) * p, PrizeDoor.Y + (Landing.Y - PrizeDoor.Y) * p + 4 * peak * p * (1 - p));
        }
        y.Add(land + 0.1f, Landing.Y + 14).Add(land + 0.2f, Landing.Y);
        clip.Track(TrackProperty.Scale, "NekoOut").Add(0, 0.4f).Add(hop, 0.4f).Add(hop + 0.4f, 0.95f).Add(land, 1);
        clip.Track(TrackProperty.Active, "NekoOut/Jumping").Add(0, 1).Add(land, 0);
        clip.Track(TrackProperty.Alpha, "NekoOut/Neko").Add(0, 0).Add(land - 0.01f, 0).Add(land, 1);
        Kit.ShownFrom(clip, "LandSound", land + 0.05f);
        return clip;
    }

    /// <summary>The flash of the bang grows and fades over the wreck.</summary>
    private static AnimationClip Bang()
    {
        var clip = new AnimationClip("Bang");
        clip.Track(TrackProperty.Active, "Blast").Add(0, 1).Add(0.95f, 0);
        clip.Track(TrackProperty.Scale, "Blast").Add(0, 0.2f).Add(0.25f, 1.25f).Add(0.6f, 1.1f);
        clip.Track(TrackProperty.Alpha, "Blast").Add(0, 1).Add(0.35f, 1).Add(0.9f, 0);
        // Calm: the blast fades up half-way and away, growing without a pop.
        Kit.Calm(clip, TrackProperty.Alpha, "Blast", (0, 0), (0.35f, 0.5f), (0.9f, 0));
        return Kit.Calm(clip, TrackProperty.Scale, "Blast", (0, 0.9f), (0.6f, 1.1f));
    }
}
