using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The capsule-machine room. Wall 0: the machine with its stone count, a potted bud and a rug.
/// Wall 1: a drawer chest with a red lamp and a glass of water on top, and a sofa with a cushion.
/// Five magic stones hide in the flower the watered bud opens into, in the lamp, behind the
/// cushion, under the rug's corner and in a drawer; any stone dropped on anything goes into the
/// machine, and the fifth brings out a big capsule with the cat in it.
/// </summary>
public sealed class GachaRoom : IRoom
{
    private const string MachineHint = "Message/Gacha/MachineHint";
    private const float StoneSize = 110;
    // The machine's centre and the height in front of it where the cat comes out (wall coordinates);
    // the outlet sits this far below the machine's centre.
    private const float MachineX = 110, MachineY = -30, CatY = -520, OutletY = -340;

    public string Key => "Gacha";

    public void Build(RoomContext room)
    {
        room.Script<StageGacha>();
        room.Manager.GetComponent<UseItemManager>().Cup = Kit.Sprite("Rooms/Gacha/CupEmpty");
        var voice = room.Panel.AddComponent<AudioSource>();

        var machineWall = room.Wall(0);
        Kit.Decor(machineWall, "Wallpaper0", "Rooms/Gacha/Wall0");
        var interiors = Kit.Node(machineWall, "Interiors", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight).transform;
        BuildRug(room, interiors, voice);
        BuildPlant(room, interiors);
        BuildMachine(room, machineWall);
        BuildWatering(machineWall);
        BuildCat(room, machineWall);

        var sittingWall = room.Wall(1);
        Kit.Decor(sittingWall, "Wallpaper1", "Rooms/Gacha/Wall1");
        BuildChest(room, sittingWall);
        BuildLamp(room, sittingWall);
        var cup = Kit.Image(sittingWall, "CupWater", "ItemImg/CupWater", -45, 90);
        Kit.MakeButton(cup.gameObject, () => room.Manager.PushItem("CupWater"), clickSound: false);
        BuildSofa(room, sittingWall, voice);
    }

    // ---- wall 0 ----------------------------------------------------------------------------

    /// <summary>The rug; its left corner lifts away for good and shows the stone under it.</summary>
    private static void BuildRug(RoomContext room, Transform interiors, AudioSource voice)
    {
        Kit.Decor(interiors, "Rug", "Rooms/Gacha/Rug", -110, -620);
        Stone(room, interiors, 3, -398, -652);
        var corner = Kit.Image(interiors, "RugCorner", "Rooms/Gacha/RugCorner", -345, -620);
        var carpet = corner.gameObject.AddComponent<CarPet>();
        var flip = Kit.Sound("PageTurn");
        Kit.MakeButton(corner.gameObject, () =>
        {
            voice.PlayOneShot(flip);
            carpet.MekuriMe();
        }, clickSound: false);
        Glint(corner.transform, "RugGlint", -92, -66, 1.7f);
    }

    /// <summary>The potted bud ("Tsubomi", a drop target) and the flower it opens into, a stone at its heart.</summary>
    private static void BuildPlant(RoomContext room, Transform interiors)
    {
        var plant = Kit.Image(interiors, "Kanyou", "Rooms/Gacha/Plant", -330, -200);
        plant.raycastTarget = false;

        var bud = Kit.Image(plant.transform, "Tsubomi", "Rooms/Gacha/Bud", 0, 290);
        Kit.Target(bud.gameObject);
        var sway = new AnimationClip("Sway");
        sway.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.12f, 9).Add(0.3f, -7).Add(0.45f, 3).Add(0.6f, 0);
        var budAnimator = bud.gameObject.AddComponent<Animator>();
        budAnimator.triggers["Sway"] = sway;
        Kit.MakeButton(bud.gameObject, () => budAnimator.SetTrigger("Sway"));

        var flower = Kit.Image(plant.transform, "Hana", "Rooms/Gacha/Flower", 0, 300);
        flower.raycastTarget = false;
        flower.gameObject.AddComponent<Animator>().defaultClip = Kit.PopIn(0.2f, 0.5f);
        Kit.SoundOnShow(flower.gameObject, "Correct");
        Stone(room, flower.transform, 0, 0, 5);
        Kit.Inactive(flower);
    }

    /// <summary>
    /// The capsule machine, a drop target for the stones. The dome's animator turns the crank
    /// ("Gacha" as a stone goes in, "Jiggle" when tapped); the outlet, the prize capsule and its
    /// light wait hidden for the fifth stone.
    /// </summary>
    private static void BuildMachine(RoomContext room, Transform wall)
    {
        var machine = Kit.Node(wall, "Gacha", MachineX, MachineY, 400, 900);
        Kit.Target(machine);
        Kit.Decor(machine.transform, "Cabinet", "Rooms/Gacha/Machine", 0, -190);

        var head = Kit.Image(machine.transform, "GachaHead", "Rooms/Gacha/Dome", 0, 230);
        head.raycastTarget = false;
        Kit.Decor(head.transform, "Capsules", "Rooms/Gacha/Capsules");
        Kit.Decor(head.transform, "DomeFront", "Rooms/Gacha/DomeFront");
        Kit.Decor(head.transform, "Handle", "Rooms/Gacha/Handle", 0, -450);
        var headAnimator = head.gameObject.AddComponent<Animator>();
        headAnimator.triggers["Gacha"] = TurnCrank();
        headAnimator.triggers["Jiggle"] = JiggleCrank();

        Kit.Label(machine.transform, "MahousekiNumText", "0/5", -8, -57, 130, 84, 60, bold: true);

        Kit.MakeButton(machine, () =>
        {
            headAnimator.SetTrigger("Jiggle");
            if (StageGacha.MahousekiInNum < 5) room.Manager.ShowMessage(LocalizedTexts.Get(MachineHint));
        });

        var hole = Kit.Image(machine.transform, "EggHole", "Rooms/Gacha/EggHole", 0, OutletY);
        hole.raycastTarget = false;
        hole.gameObject.AddComponent<Animator>().defaultClip = Kit.PopIn(0.8f, 0.15f);
        Kit.SoundOnShow(hole.gameObject, "Knock");
        Kit.Inactive(hole);

        float restY = CatY - MachineY + 30;
        var prize = Kit.Image(machine.transform, "EggHoleMask", "Rooms/Gacha/Capsule", 0, restY);
        prize.raycastTarget = false;
        prize.gameObject.AddComponent<Animator>().defaultClip = PrizeComesOut(OutletY, restY);
        Kit.SoundOnShow(prize.gameObject, "Pop");
        Kit.Inactive(prize);

        var light = Kit.Node(machine.transform, "GachaLight", 0, restY, 0, 0);
        var rays = Kit.Image(light.transform, "Rays", "Rooms/Gacha/Rays");
        rays.raycastTarget = false;
        rays.gameObject.AddComponent<Rotate>().speed = 1;
        Kit.Decor(light.transform, "Flash", "UI/Sparkle", 0, 0, 300, 300);
        light.AddComponent<Animator>().defaultClip = Burst();
        Kit.SoundOnShow(light, "Spark");
        Kit.Inactive(light);

        // A stone going in: a gleam that drops into the slot and clinks.
        var slotX = MachineX + 120;
        var goingIn = Kit.Node(wall, "MahousekiGacha", slotX, MachineY - 57, 0, 0);
        Kit.Decor(goingIn.transform, "Gleam", "Rooms/Gacha/StoneGlow", 0, 150);
        Kit.SoundCue(goingIn.transform, "Clink", "Coin");
        goingIn.AddComponent<Animator>().defaultClip = IntoTheSlot();
        Kit.Inactive(goingIn);
    }

    /// <summary>The glass tipping over the bud and the water running out of it.</summary>
    private static void BuildWatering(Transform wall)
    {
        var cup = Kit.Image(wall, "CupWaterAnim", "ItemImg/CupWater", -190, 320, 156, 182);
        cup.raycastTarget = false;
        var tip = new AnimationClip("Tip");
        tip.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.5f, 55);
        cup.gameObject.AddComponent<Animator>().defaultClip = tip;
        Kit.Inactive(cup);

        var water = Kit.Image(wall, "Water", "Rooms/Gacha/Water", -350, 218, 117, 195);
        water.raycastTarget = false;
        var run = new AnimationClip("Run", loop: true);
        run.Track(TrackProperty.PositionY).Add(0, 218).Add(0.15f, 211).Add(0.3f, 218);
        water.gameObject.AddComponent<Animator>().defaultClip = run;
        Kit.SoundOnShow(water.gameObject, "Slide");
        Kit.Inactive(water);
    }

    /// <summary>The cat sitting in the opened capsule, its top half tipped over beside it.</summary>
    private static void BuildCat(RoomContext room, Transform wall)
    {
        var cat = Kit.Node(wall, "Neko", MachineX, CatY, 320, 340);
        Kit.MakeButton(cat, room.Manager.PushNeko, clickSound: false);
        Kit.Decor(cat.transform, "CapsuleTop", "Rooms/Gacha/CapsuleTop", 190, -120);
        Kit.Decor(cat.transform, "Sitting", "Cat/Sit", 0, 62, 260, 295);
        Kit.Decor(cat.transform, "CapsuleBottom", "Rooms/Gacha/CapsuleBottom", 0, -90);
        cat.AddComponent<Animator>().defaultClip = Kit.PopIn(0.6f, 0.3f);
        Kit.SoundOnShow(cat, "Meow");
        Kit.Inactive(cat);
    }

    // ---- wall 1 ----------------------------------------------------------------------------

    /// <summary>
    /// The drawer chest: a tap on a drawer pulls it out (one at a time), a tap on the open drawer
    /// pushes it back. Socks in the top one, a stone in the middle one, yarn in the bottom one.
    /// </summary>
    private static void BuildChest(RoomContext room, Transform wall)
    {
        var chest = Kit.Image(wall, "Tanse", "Rooms/Gacha/Chest", -190, -230);
        chest.raycastTarget = false;
        chest.gameObject.AddComponent<AudioSource>();
        var tanse = chest.gameObject.AddComponent<Tanse>();
        tanse.TanseClip = Kit.Sound("WoodOpen");

        float[] drawerY = { 134, -6, -146 };
        for (int i = 0; i < 3; i++)
        {
            int key = i;
            Kit.MakeButton(Kit.Node(chest.transform, "Drawer" + i, 0, drawerY[i], 332, 128), () => tanse.OpenTanseDoor(key), clickSound: false);
        }
        for (int i = 0; i < 3; i++)
        {
            int key = i;
            // Pulled out, the front comes 26 units lower and the inside shows above it.
            var open = Kit.Node(chest.transform, "DrawerOpen" + i, 0, drawerY[i] - 26 + 45, 360, 230);
            Kit.MakeButton(open, () => tanse.CloseTanseDoor(key), clickSound: false);
            Kit.Decor(open.transform, "Inside" + i, "Rooms/Gacha/DrawerInside", 0, 63);
            if (i == 1) Stone(room, open.transform, 4, 0, 62);
            else Kit.Image(open.transform, "Contents" + i, i == 0 ? "Rooms/Gacha/Socks" : "Rooms/Gacha/Yarn", 0, 60).raycastTarget = false;
            Kit.Decor(open.transform, "Front" + i, "Rooms/Gacha/DrawerFront", 0, -45);
            tanse.TanseDoor[i] = Kit.Inactive(open);
        }
    }

    /// <summary>The red lamp: its shade lifts for a moment and shows the stone beside the bulb.</summary>
    private static void BuildLamp(RoomContext room, Transform wall)
    {
        // Far enough in from the wall's left edge that the wall-pan arrow leaves the shade clear.
        const float x = -250;
        Kit.Decor(wall, "LampBase", "Rooms/Gacha/LampBase", x, 115);
        var stone = Stone(room, wall, 1, x + 35, 122);
        Glint(stone.transform, "LampGlint", 12, -40, 1.5f);
        var shade = Kit.Image(wall, "LightTop", "Rooms/Gacha/Shade", x, 195);
        var lightTop = shade.gameObject.AddComponent<LightTop>();
        Kit.MakeButton(shade.gameObject, lightTop.PushMe);
    }

    /// <summary>The sofa; its cushion slides aside once and shows the stone behind it.</summary>
    private static void BuildSofa(RoomContext room, Transform wall, AudioSource voice)
    {
        Kit.Decor(wall, "Sofa", "Rooms/Gacha/Sofa", 258, -255);
        var stone = Stone(room, wall, 2, 370, -112);
        Glint(stone.transform, "CushionGlint", 14, 42, 1.9f);
        var cushion = Kit.Image(wall, "Cushion", "Rooms/Gacha/Cushion", 338, -160);
        var prop = cushion.gameObject.AddComponent<Cushion>();
        var swish = Kit.Sound("Swish");
        Kit.MakeButton(cushion.gameObject, () =>
        {
            if (!prop.MoveFlag) voice.PlayOneShot(swish);
            prop.PushMe();
        }, clickSound: false);
    }

    // ---- pieces ----------------------------------------------------------------------------

    /// <summary>Magic stone n, a pick-up named by its item key.</summary>
    private static GameObject Stone(RoomContext room, Transform parent, int n, float x, float y)
    {
        var key = "Mahouseki" + n;
        var stone = Kit.Image(parent, key, "ItemImg/" + key, x, y, StoneSize, StoneSize);
        Kit.MakeButton(stone.gameObject, () => room.Manager.PushItem(key), clickSound: false);
        return stone.gameObject;
    }

    /// <summary>A twinkle where something shiny hides; each has its own beat so they never blink together.</summary>
    private static void Glint(Transform parent, string name, float x, float y, float period)
    {
        var glint = Kit.Image(parent, name, "Rooms/Gacha/Glint", x, y, 64, 64);
        glint.raycastTarget = false;
        var twinkle = new AnimationClip("Twinkle", loop: true);
        twinkle.Track(TrackProperty.Scale).Add(0, 0.3f).Add(period * 0.3f, 1).Add(period * 0.6f, 0.3f).Add(period, 0.3f);
        twinkle.Track(TrackProperty.Alpha).Add(0, 0.2f).Add(period * 0.3f, 1).Add(period * 0.6f, 0.2f).Add(period, 0.2f);
        glint.gameObject.AddComponent<Animator>().defaultClip = twinkle;
    }

    // ---- animations ------------------------------------------------------------------------

    /// <summary>The crank turns a full round and the capsules in the dome jump.</summary>
    private static AnimationClip TurnCrank()
    {
        var clip = new AnimationClip("Gacha");
        clip.Track(TrackProperty.RotationZ, "Handle").Add(0, 0).Add(0.15f, 0).Add(0.85f, -360).Add(0.86f, 0);
        clip.Track(TrackProperty.PositionY, "Capsules").Add(0, 0).Add(0.3f, 0).Add(0.45f, 14).Add(0.6f, -3).Add(0.75f, 8).Add(0.9f, 0);
        clip.Track(TrackProperty.RotationZ, "Capsules").Add(0, 0).Add(0.3f, 0).Add(0.5f, 3).Add(0.7f, -2).Add(0.9f, 0);
        return clip;
    }

    /// <summary>The crank rattles but will not turn.</summary>
    private static AnimationClip JiggleCrank()
    {
        var clip = new AnimationClip("Jiggle");
        clip.Track(TrackProperty.RotationZ, "Handle").Add(0, 0).Add(0.1f, -25).Add(0.22f, 18).Add(0.34f, -9).Add(0.45f, 0);
        return clip;
    }

    /// <summary>The gleam drops into the slot, shrinks away and clinks.</summary>
    private static AnimationClip IntoTheSlot()
    {
        var clip = new AnimationClip("IntoTheSlot");
        clip.Track(TrackProperty.PositionY, "Gleam").Add(0, 150).Add(0.6f, 0);
        clip.Track(TrackProperty.Scale, "Gleam").Add(0, 1).Add(0.55f, 0.9f).Add(0.8f, 0.3f);
        clip.Track(TrackProperty.Alpha, "Gleam").Add(0, 1).Add(0.6f, 1).Add(0.85f, 0);
        Kit.ShownFrom(clip, "Clink", 0.6f);
        return clip;
    }

    /// <summary>The prize capsule pops out of the outlet, bounces onto the floor and shakes harder and harder.</summary>
    private static AnimationClip PrizeComesOut(float outletY, float restY)
    {
        var clip = new AnimationClip("ComeOut");
        clip.Track(TrackProperty.PositionY).Add(0, outletY).Add(0.25f, outletY + 50).Add(0.55f, restY)
            .Add(0.68f, restY + 24).Add(0.8f, restY);
        clip.Track(TrackProperty.Scale).Add(0, 0.3f).Add(0.25f, 0.75f).Add(0.55f, 1);
        var shake = clip.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.9f, 0);
        float[] angles = { -5, 5, -7, 7, -9, 9, -12, 12, -12, 12 };
        for (int i = 0; i < angles.Length; i++) shake.Add(1.0f + i * 0.12f, angles[i]);
        // Calm: the capsule rocks gently, a quarter as far.
        return Kit.Calm(clip, shake, 0.25f);
    }

    /// <summary>A white flash bursts out and the warm rays open behind it.</summary>
    private static AnimationClip Burst()
    {
        var clip = new AnimationClip("Burst");
        clip.Track(TrackProperty.Scale, "Flash").Add(0, 0.3f).Add(0.6f, 3);
        clip.Track(TrackProperty.Alpha, "Flash").Add(0, 1).Add(0.6f, 0);
        clip.Track(TrackProperty.Scale, "Rays").Add(0, 0.2f).Add(0.4f, 1);
        // Calm: the white glows up softly and fades instead of bursting.
        return Kit.Calm(clip, TrackProperty.Alpha, "Flash", (0, 0), (0.25f, 0.35f), (0.6f, 0));
    }
}
