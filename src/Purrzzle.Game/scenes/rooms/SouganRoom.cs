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
/// The binoculars room: one cream bird-watcher's wall. A big casement window on the left looks out
/// on hills at dawn, the sun just peeping over them and the cat a ginger speck in a far tree; the
/// binoculars lie on the side table on the right. Opened, the window lets the sun climb. Looked
/// through too early, the low sun blinds the player; once the sun stands clear of the hills the
/// binoculars' view fills the screen with the cat on its branch, and a little bird flies in beside it.
/// </summary>
public sealed class SouganRoom : IRoom
{
    private const string Art = "Rooms/Sougan/";

    // The window's glass is centred here, 420 x 520; its frame is 500 x 600.
    private const float WindowX = -170, WindowY = 110;
    // The sun starts peeping over the hills (coordinates within the glass). Its 200 steps of 0.576 canvas units
    // lift its 140-unit disc just clear of the hilltops at y -70, so the safe moment can be seen.
    private const float SunX = -70, SunStartY = -115;
    // The player stands at the window, feet on the rug, drawn like the game-over pictures.
    private const float PlayerX = -150, PlayerY = -315;
    // The glare bursts where the low sun stands in the window (wall coordinates).
    private const float GlareX = WindowX + SunX, GlareY = WindowY + SunStartY + 60;
    // The stage script waits this long after the player raises the binoculars before the glare.
    private const float GlareTime = 1.1f;

    // The binoculars' view, in screen coordinates: the branch's top runs at about y -98.
    private const float CatX = 190, CatY = 60;
    // The bird, drawn 1.3 times its picture, settles with its feet on the branch.
    private const float BirdFromX = -760, BirdPerchY = -15, BirdScale = 1.3f, BirdFromHeight = 240, FlightTime = 3f;

    public string Key => "Sougan";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageSougan1>();
        room.Panel.AddComponent<AudioSource>();
        script.WindowClip = Kit.Sound("WoodOpen");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall");

        BuildWindow(wall, script);

        var binoculars = Kit.Image(wall, "SouganKyo", Art + "Binoculars", 300, -118);
        Kit.MakeButton(binoculars.gameObject, () => room.Manager.PushItem("SouganKyo"), clickSound: false);

        script.SunFlash = BuildGlare(wall);
        script.PlayerSougan = BuildPlayer(wall);
        BuildView(room, script);
    }

    /// <summary>
    /// The window ("Window" 1 of the script): the dawn view with the sun between the sky and the
    /// hills, the frame, the casements, and the drop target "LeftWindow" over the glass, which takes
    /// the binoculars only while the casements stand open.
    /// </summary>
    private static void BuildWindow(Transform wall, StageSougan1 script)
    {
        var window = Kit.Node(wall, "Window", WindowX, WindowY, 500, 600);
        Kit.MakeButton(window, script.OpenWindow, clickSound: false);

        var outside = Kit.Node(window.transform, "Outside", 0, 0, 420, 520);
        outside.AddComponent<Mask>();
        Kit.Image(outside.transform, "Sky", Art + "Sky");
        script.Sun = Kit.Image(outside.transform, "Sun", Art + "Sun", SunX, SunStartY).gameObject;
        Kit.Image(outside.transform, "Hills", Art + "Hills");

        Kit.Image(window.transform, "Frame", Art + "Frame", 0, -10);
        Kit.Image(window.transform, "PanesClosed", Art + "PanesClosed");
        Kit.Inactive(Kit.Image(window.transform, "PanesHalf", Art + "PanesHalf"));
        Kit.Inactive(Kit.Image(window.transform, "PanesOpen", Art + "PanesOpen"));
        Kit.Image(window.transform, "Valance", Art + "Valance", 0, 290);

        var target = Kit.Node(window.transform, "LeftWindow", 0, 0, 420, 520);
        Kit.Target(target).enabled = false;

        // The casements swing through halfway to wide open, or back.
        var open = new AnimationClip("Open");
        Swing(open, "PanesClosed", "PanesOpen");
        var shut = new AnimationClip("Shut");
        Swing(shut, "PanesOpen", "PanesClosed");
        window.AddComponent<Animator>().booleans["OpenWindow"] = (open, shut);

        script.Window = new[] { target, window };
    }

    private static void Swing(AnimationClip clip, string from, string to)
    {
        const float halfway = 0.12f;
        clip.Track(TrackProperty.Active, from).Add(0, 0);
        clip.Track(TrackProperty.Active, "PanesHalf").Add(0, 1).Add(halfway, 0);
        Kit.ShownFrom(clip, to, halfway);
    }

    /// <summary>"SunFlash": the room washes out in a pulsing burst of sunlight.</summary>
    private static GameObject BuildGlare(Transform wall)
    {
        var flash = Kit.Node(wall, "SunFlash", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        var wash = Kit.Fill(flash.transform, "Wash", Color.Hex("#FFF7DC"), 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        wash.raycastTarget = false;
        Kit.Decor(flash.transform, "Burst", Art + "Glare", GlareX, GlareY);
        Kit.SoundOnShow(flash, "Spark");

        var dazzle = new AnimationClip("Dazzle");
        dazzle.Track(TrackProperty.Alpha, "Wash").Add(0, 0).Add(0.2f, 0.9f).Add(1.2f, 0.6f).Add(2f, 0.85f).Add(3f, 0.7f);
        dazzle.Track(TrackProperty.Scale, "Burst").Add(0, 0.2f).Add(0.25f, 1.25f).Add(0.5f, 1f).Add(1.5f, 1.1f).Add(3f, 1f);
        dazzle.Track(TrackProperty.RotationZ, "Burst").Add(0, 0).Add(3f, 15);
        // Calm: the light washes in slowly and stays, the burst grows without a pop.
        Kit.Calm(dazzle, TrackProperty.Alpha, "Wash", (0, 0), (1.2f, 0.6f), (3f, 0.65f));
        Kit.Calm(dazzle, TrackProperty.Scale, "Burst", (0, 0.9f), (1.5f, 1f), (3f, 1f));
        flash.AddComponent<Animator>().defaultClip = dazzle;
        return Kit.Inactive(flash);
    }

    /// <summary>
    /// "PlayerSougan": the player at the window with the binoculars raised. Left to itself the
    /// picture recoils, dazzled, as the glare strikes; with "Success" the player hops for joy.
    /// </summary>
    private static GameObject BuildPlayer(Transform wall)
    {
        var player = Kit.Decor(wall, "PlayerSougan", Art + "PlayerLook", PlayerX, PlayerY);
        var delight = Kit.Decor(player.transform, "Excited", Art + "Excited", 130, 260);
        Kit.Inactive(delight);

        var look = new AnimationClip("Look");
        look.Track(TrackProperty.Sprite).Add(0, Kit.Sprite(Art + "PlayerLook")).Add(GlareTime, Kit.Sprite("PlayerImg/Blind"));
        look.Track(TrackProperty.PositionY).Add(0, PlayerY).Add(0.6f, PlayerY + 10).Add(GlareTime, PlayerY + 10).Add(GlareTime + 0.1f, PlayerY);
        var stagger = look.Track(TrackProperty.PositionX);
        float[] jolt = { 0, -16, 14, -9, 6, 0 };
        for (int i = 0; i < jolt.Length; i++) stagger.Add(GlareTime + i * 0.06f, PlayerX + jolt[i]);
        Kit.Calm(look, TrackProperty.PositionX, "", (0, PlayerX), (GlareTime + 0.3f, PlayerX)); // calm: no stagger

        var spotted = new AnimationClip("Spotted");
        spotted.Track(TrackProperty.Sprite).Add(0, Kit.Sprite(Art + "PlayerLook"));
        var hop = spotted.Track(TrackProperty.PositionY);
        foreach (var (t, dy) in new[] { (0f, 0f), (0.5f, 0f), (0.65f, 28f), (0.8f, 0f), (0.95f, 28f), (1.1f, 0f) }) hop.Add(t, PlayerY + dy);
        Kit.ShownFrom(spotted, "Excited", 0.5f);
        spotted.Track(TrackProperty.Scale, "Excited").Add(0.5f, 0.3f).Add(0.65f, 1.15f).Add(0.75f, 1);

        var animator = player.AddComponent<Animator>();
        animator.defaultClip = look;
        animator.booleans["Success"] = (spotted, look);
        return Kit.Inactive(player);
    }

    /// <summary>
    /// "SouganPanel": the binoculars' view. It lies on the screen's canvas, not in the masked room, so
    /// that it covers the whole screen above the play UI, which the script hides. It swallows every
    /// tap but the one on the cat. The bird ("Bird") glides in from the left
    /// behind the dark surround, flapping, and settles on the branch beside the cat as it arrives.
    /// </summary>
    private static void BuildView(RoomContext room, StageSougan1 script)
    {
        var panel = Kit.Node(room.Screen.Canvas, "SouganPanel", 0, 0, 1080, 1920);
        Kit.Image(panel.transform, "View", Art + "View");

        var cat = Kit.Image(panel.transform, "Neko", "Cat/Sit", CatX, CatY);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);

        var bird = Kit.Node(panel.transform, "Bird", BirdFromX, BirdPerchY, 170, 140);
        bird.transform.localScale = new Vector3(BirdScale, BirdScale, 1);
        Kit.Decor(bird.transform, "Body", Art + "BirdUp", 0, BirdFromHeight);
        Kit.SoundOnShow(bird, "Swish");
        var flight = new AnimationClip("Flight");
        var wings = flight.Track(TrackProperty.Sprite, "Body");
        Sprite up = Kit.Sprite(Art + "BirdUp"), down = Kit.Sprite(Art + "BirdDown");
        for (int i = 0; i * 0.12f < FlightTime - 0.1f; i++) wings.Add(i * 0.12f, i % 2 == 0 ? up : down);
        wings.Add(FlightTime, Kit.Sprite(Art + "BirdPerch"));
        Kit.Eased(flight.Track(TrackProperty.PositionY, "Body"), 0, FlightTime, BirdFromHeight, 0, p => 1 - (1 - p) * (1 - p));
        bird.AddComponent<Animator>().defaultClip = flight;
        script.Bird = Kit.Inactive(bird);

        Kit.Decor(panel.transform, "Eyepiece", Art + "Eyepiece");
        script.SouganPanel = Kit.Inactive(panel);
    }
}
