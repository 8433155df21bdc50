using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The cloud-ride room: one pale-sky wall. The cat sits out of reach on a high shrine shelf beside a
/// glazed pot. Outside the sliding window a little flying cloud floats by; used on the shelf it
/// carries the player up to the cat. The bat leaning on the chest, used on the shelf instead, jabs
/// at it until the pot falls on the player's head.
/// </summary>
public sealed class KintounRoom : IRoom
{
    private const string Art = "Rooms/Kintoun/";

    // The shelf picture's middle; the cat and the pot stand on its top board at y 220.
    private const float ShelfX = -190, ShelfY = 280;
    private const float PotX = 215, PotY = 10;
    // The player with the bat stands under the pot, feet on the rug, the head's top at y -95.
    // The pot's fall is keyed on the shelf, so the heights it falls to are taken from the shelf's middle.
    private const float BatterX = 25, BatterY = -215;
    private const float HeadTopY = -95 - ShelfY, ShouldersY = -300 - ShelfY, FloorY = -640 - ShelfY;
    // The cloud appears on the floor in front of the shelf and rises to world y 0.6 (y 40 here).
    private const float RideX = -200, RideStartY = -470;
    private const float RiderY = 195, FrontY = 10;
    // The window's view of the sky, and the two sliding panes over it.
    private const float PaneX = 72.5f, ViewY = 15;

    /// <summary>A fall that gathers speed.</summary>
    private static float Falling(float t) => t * t;

    public string Key => "Kintoun";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageKintoun>();
        room.Panel.AddComponent<AudioSource>();
        script.BanClip = Kit.Sound("Thump");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall");
        Kit.Decor(wall, "Picture", Art + "Picture", -340, -60);

        BuildWindow(wall, room.Manager);

        Kit.Decor(wall, "Chest", Art + "Chest", 320, -425);
        Kit.Decor(wall, "Vase", Art + "Vase", 400, -190);
        var bat = Kit.Image(wall, "Bat", Art + "BatLeaning", 130, -420);
        Kit.MakeButton(bat.gameObject, () => room.Manager.PushItem("Bat"), clickSound: false);

        script.PlayerBatSpr = new[] { Kit.Sprite(Art + "PlayerBatUp"), Kit.Sprite(Art + "PlayerBatHit") };
        script.PlayerBat = Kit.Inactive(Kit.Decor(wall, "PlayerBat", Art + "PlayerBatUp", BatterX, BatterY));

        script.Kamidana = BuildShelf(wall, room.Manager);
        script.Kintoun = BuildRide(wall);
    }

    /// <summary>
    /// The sliding window ("FirstTap": the first thing to look at). The little cloud floats just
    /// outside, behind the right pane; a tap slides that pane over the left one and the cloud can be
    /// reached, another tap slides it back.
    /// </summary>
    private static void BuildWindow(Transform wall, GameManager manager)
    {
        // Its sill stops short of the wall's right edge.
        var window = Kit.Node(wall, "FirstTap", 300, 215, 360, 470);
        var prop = window.AddComponent<RightWindow>();
        window.AddComponent<AudioSource>();
        prop.WindowClip = Kit.Sound("Slide");
        Kit.MakeButton(window, prop.OpenWindow, clickSound: false);

        var view = Kit.Node(window.transform, "View", 0, ViewY, 290, 380);
        view.AddComponent<Mask>();
        Kit.Decor(view.transform, "Sky", Art + "Outside");
        var cloud = Kit.Image(view.transform, "Kintoun", Art + "LittleCloud", PaneX, -70);
        Kit.MakeButton(cloud.gameObject, () => manager.PushItem("Kintoun"), clickSound: false);
        var drift = new AnimationClip("Drift", loop: true);
        drift.Track(TrackProperty.PositionY).Add(0, -70).Add(1, -62).Add(2, -70);
        cloud.gameObject.AddComponent<Animator>().defaultClip = drift;

        // The panes have no handler of their own: a tap on the glass reaches the window.
        Kit.Image(window.transform, "PaneLeft", Art + "Pane", -PaneX, ViewY);
        Kit.Image(window.transform, "PaneRight", Art + "Pane", PaneX, ViewY);
        Kit.Decor(window.transform, "Frame", Art + "WindowFrame");

        var open = new AnimationClip("Open");
        open.Track(TrackProperty.PositionX, "PaneRight").Add(0, PaneX).Add(0.35f, -PaneX);
        var shut = new AnimationClip("Shut");
        shut.Track(TrackProperty.PositionX, "PaneRight").Add(0, -PaneX).Add(0.35f, PaneX);
        window.AddComponent<Animator>().booleans["OpenWindow"] = (open, shut);
    }

    /// <summary>
    /// "Kamidana", the shrine shelf the items are used on, with the cat and the pot on it. On
    /// "FallTsubo" the pot rocks, drops onto the head of the player below and breaks.
    /// </summary>
    private static GameObject BuildShelf(Transform wall, GameManager manager)
    {
        var shelf = Kit.Decor(wall, "Kamidana", Art + "Kamidana", ShelfX, ShelfY);
        Kit.Target(shelf);
        Kit.Decor(shelf.transform, "Tsubo", Art + "Tsubo", PotX, PotY);
        Kit.Inactive(Kit.Decor(shelf.transform, "Bonk", Art + "Bonk", PotX, HeadTopY));
        Kit.Inactive(Kit.Decor(shelf.transform, "Shards", Art + "Shards", PotX, FloorY));
        Kit.Inactive(Kit.Decor(shelf.transform, "Stars", Art + "Stars", PotX, HeadTopY + 40));
        Kit.SoundCue(shelf.transform, "CrashSound", "Crash");

        var cat = Kit.Image(shelf.transform, "Neko", "Cat/Sit", -200, 41, 186, 211);
        Kit.MakeButton(cat.gameObject, manager.PushNeko, clickSound: false);

        const float land = 0.5f, rest = 0.8f;
        var fall = new AnimationClip("FallTsubo");
        fall.Track(TrackProperty.RotationZ, "Tsubo").Add(0, 0).Add(0.06f, 9).Add(0.12f, -7).Add(land, -24);
        Kit.Eased(fall.Track(TrackProperty.PositionY, "Tsubo"), 0.12f, land, PotY, HeadTopY + 60, Falling);
        fall.Track(TrackProperty.Active, "Tsubo").Add(0, 1).Add(land, 0);
        fall.Track(TrackProperty.Active, "Bonk").Add(0, 0).Add(land, 1).Add(rest, 0);
        fall.Track(TrackProperty.Scale, "Bonk").Add(land, 0.6f).Add(land + 0.1f, 1.15f).Add(rest, 1);
        Kit.ShownFrom(fall, "CrashSound", land);
        Kit.ShownFrom(fall, "Shards", land);
        Kit.Eased(fall.Track(TrackProperty.PositionY, "Shards"), land, rest, ShouldersY, FloorY, Falling);
        Kit.ShownFrom(fall, "Stars", rest);
        var wobble = fall.Track(TrackProperty.Scale, "Stars");
        for (int i = 0; i <= 8; i++) wobble.Add(rest + i * 0.3f, i % 2 == 0 ? 1 : 1.1f);
        shelf.AddComponent<Animator>().triggers["FallTsubo"] = fall;
        return shelf;
    }

    /// <summary>
    /// The ride ("Kintoun" of the script): the cloud grown big, with the player sitting in it. It
    /// appears in a puff on the floor; the script lifts it; on arrival the player reaches out to the
    /// cat and the cat answers.
    /// </summary>
    private static GameObject BuildRide(Transform wall)
    {
        var ride = Kit.Node(wall, "KintounRide", RideX, RideStartY, 440, 220);
        Kit.SoundOnShow(ride, "Pop");
        Kit.Decor(ride.transform, "Cloud", Art + "RideCloud", 20, 0);
        Kit.Decor(ride.transform, "Rider", Art + "RiderSit", 0, RiderY);
        Kit.Decor(ride.transform, "CloudFront", Art + "RideCloudFront", 0, FrontY);
        Kit.Inactive(Kit.Decor(ride.transform, "Heart", Art + "Heart", -100, 430));
        Kit.SoundCue(ride.transform, "RiseSound", "Swish");
        Kit.SoundCue(ride.transform, "MeowSound", "Meow");
        Kit.Decor(ride.transform, "Puff", Art + "Puff");

        const float rise = 1f, arrive = 2.6f, end = 4f;
        var clip = new AnimationClip("Ride");
        clip.Track(TrackProperty.Scale, "Puff").Add(0, 0.7f).Add(0.5f, 1.3f);
        clip.Track(TrackProperty.Alpha, "Puff").Add(0, 1).Add(0.5f, 0);
        foreach (var (part, y) in new[] { ("Cloud", 0f), ("Rider", RiderY), ("CloudFront", FrontY) })
        {
            var bob = clip.Track(TrackProperty.PositionY, part);
            for (float t = 0; t <= end; t += 0.5f) bob.Add(t, y + ((int)(t * 2) % 2 == 0 ? 0 : 6));
        }
        Kit.ShownFrom(clip, "RiseSound", rise);
        clip.Track(TrackProperty.Sprite, "Rider").Add(0, Kit.Sprite(Art + "RiderSit")).Add(arrive, Kit.Sprite(Art + "RiderReach"));
        Kit.ShownFrom(clip, "Heart", arrive + 0.1f);
        clip.Track(TrackProperty.PositionY, "Heart").Add(arrive + 0.1f, 430).Add(arrive + 1f, 470);
        Kit.ShownFrom(clip, "MeowSound", arrive + 0.1f);
        ride.AddComponent<Animator>().defaultClip = clip;
        return Kit.Inactive(ride);
    }
}
