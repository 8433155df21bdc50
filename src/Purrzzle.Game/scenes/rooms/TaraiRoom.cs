using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The wash-basin room: one blush laundry wall. A steel basin hangs from a hook in the ceiling beam,
/// and a red string runs from it down to the plum bag on the floor that hides the cat. Outside the
/// window, leaning on the garden fence, stand the long-reach shears that cut the string from a safe
/// distance; lifting the bag before that brings the basin down on the player.
/// </summary>
public sealed class TaraiRoom : IRoom
{
    private const string Art = "Rooms/Tarai/";

    // The basin hangs with its middle here; the string is cut between the hook and the basin's knot.
    private const float BasinX = -132, BasinY = 255;
    private const float CutX = -132, CutY = 560, SnapY = 546;
    // The hanging string and basin, drawn from the hook down to the ring at the bag's foot.
    private const float RigX = -120, RigY = 20;
    // Where the cut basin comes to rest on the floor, tipped a little.
    private const float LandedX = -165, LandedY = -615, LandedTilt = -6;
    // The player tugging at the string stands under the basin, drawn at 0.8 of the game-over picture.
    private const float PlayerX = -110, PlayerY = -420, PlayerWidth = 320, PlayerHeight = 560;
    // The long shears lean in from the lower left along this angle (degrees, clockwise from upright).
    private const float PoleLean = 14;
    private const float DropTime = 0.3f, FloorDropTime = 0.4f, SnipTime = 1.7f;

    public string Key => "Tarai";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageTarai>();
        room.Panel.AddComponent<AudioSource>();
        script.FukuroClip = Kit.Sound("BagRustle");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall", 0, 0);

        BuildWindow(wall, room.Manager);

        var himo = Kit.Decor(wall, "Himo", Art + "Rig", RigX, RigY);
        Kit.Target(himo);
        script.Himo = himo;
        var snapped = Kit.Decor(wall, "HimoKirare", Art + "RigSnap", RigX, RigY);
        Kit.Decor(snapped.transform, "Snap", Art + "Snap", CutX - RigX, SnapY - RigY);
        Kit.SoundOnShow(snapped, "Pop");
        script.HimoKirare = Kit.Inactive(snapped);

        BuildShears(wall);

        var cat = Kit.Image(wall, "Neko", "Cat/Sit", 190, -440, 270, 306);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);

        var bag = Kit.Image(wall, "Fukuro", Art + "Bag", 190, -400);
        // A lifted bag lets taps through to the cat it uncovers.
        Kit.MakeButton(bag.gameObject, () =>
        {
            if (script.CutHimoFlag) bag.raycastTarget = false;
            script.PushFukuro();
        }, clickSound: false);
        Kit.FadeOutOnTrigger(bag.gameObject, 0.8f);

        BuildFallenBasin(wall);

        BuildPlayer(wall, script);
    }

    /// <summary>
    /// The garden window ("FirstTap": the tutorial's hand points here, not at the booby-trapped bag).
    /// Through the glass the shears show leaning on the fence; a tap opens the casements and they
    /// can be reached, another tap shuts them.
    /// </summary>
    private static void BuildWindow(Transform wall, GameManager manager)
    {
        var window = Kit.Node(wall, "FirstTap", 260, 330, 340, 440);
        var prop = window.AddComponent<RightWindow>();
        window.AddComponent<AudioSource>();
        prop.WindowClip = Kit.Sound("WoodOpen");
        Kit.MakeButton(window, prop.OpenWindow, clickSound: false);

        var view = Kit.Node(window.transform, "View", 0, 0, 290, 380);
        view.AddComponent<Mask>();
        Kit.Decor(view.transform, "Garden", Art + "Garden", 0, 0);
        var shears = Kit.Image(view.transform, "Takaeda", Art + "ShearsLeaning", 20, -20);
        Kit.MakeButton(shears.gameObject, () => manager.PushItem("Takaeda"), clickSound: false);

        // The closed glass takes the taps on the window; it has no handler, so they reach the window.
        Kit.Image(window.transform, "Glass", Art + "Glass", 0, 0);
        Kit.Inactive(Kit.Decor(window.transform, "OpenPanes", Art + "PanesOpen", 0, 0));
        Kit.Decor(window.transform, "Frame", Art + "WindowFrame", 0, -15);

        Kit.SwapOnFlag(window, "OpenWindow", "OpenPanes", "Glass");
    }

    /// <summary>
    /// The long shears at work ("TakaedaBou", the pole, and "TakaedaHa", its head): they slide up
    /// from below the view along their lean until the open blades straddle the string, work a
    /// little and snap shut.
    /// </summary>
    private static void BuildShears(Transform wall)
    {
        var head = new Vector2(CutX, CutY) - Along(50);
        var poleMiddle = head - Along(120 + 650);
        var pole = Kit.Decor(wall, "TakaedaBou", Art + "Pole", 0, 0);
        Lean(pole, poleMiddle);
        pole.AddComponent<Animator>().defaultClip = RiseAlongPole("Rise", poleMiddle);
        Kit.SoundOnShow(pole, "Swish");
        Kit.Inactive(pole);

        var blades = Kit.Decor(wall, "TakaedaHa", Art + "HeadOpen", 0, 0);
        Lean(blades, head);
        Kit.Inactive(Kit.Decor(blades.transform, "Snip", Art + "Snap", 0, 50, 90, 90));
        Kit.SoundCue(blades.transform, "SnipSound", "Click");
        var snip = RiseAlongPole("Snip", head);
        snip.Track(TrackProperty.RotationZ).Add(0, -PoleLean).Add(0.9f, -PoleLean).Add(1.15f, -PoleLean + 4)
            .Add(1.4f, -PoleLean - 2).Add(SnipTime, -PoleLean);
        snip.Track(TrackProperty.Sprite).Add(0, Kit.Sprite(Art + "HeadOpen")).Add(SnipTime, Kit.Sprite(Art + "HeadClosed"));
        snip.Track(TrackProperty.Active, "Snip").Add(0, 0).Add(SnipTime, 1).Add(SnipTime + 0.2f, 0);
        Kit.ShownFrom(snip, "SnipSound", SnipTime);
        blades.AddComponent<Animator>().defaultClip = snip;
        Kit.Inactive(blades);
    }

    /// <summary>
    /// "KaraTarai": what is left once the string is cut. The stub hangs from the hook, the empty
    /// basin drops and clangs on the floor, and the loose end of the string lies by the bag.
    /// </summary>
    private static void BuildFallenBasin(Transform wall)
    {
        var fallen = Kit.Node(wall, "KaraTarai", 0, 0, 0, 0);
        Kit.Decor(fallen.transform, "Stub", Art + "Stub", CutX, 592);
        Kit.Inactive(Kit.Decor(fallen.transform, "String", Art + "FloorString", 44, -617));
        Kit.Decor(fallen.transform, "Basin", Art + "Basin", BasinX, BasinY);
        Kit.SoundCue(fallen.transform, "LandClang", "Crash");

        var drop = new AnimationClip("Drop");
        Kit.Eased(drop.Track(TrackProperty.PositionY, "Basin"), 0, FloorDropTime, BasinY, LandedY, t => t * t);
        drop.Track(TrackProperty.PositionX, "Basin").Add(0, BasinX).Add(FloorDropTime, LandedX);
        drop.Track(TrackProperty.RotationZ, "Basin").Add(0, 0).Add(FloorDropTime, LandedTilt)
            .Add(FloorDropTime + 0.1f, LandedTilt + 9).Add(FloorDropTime + 0.2f, LandedTilt - 5)
            .Add(FloorDropTime + 0.3f, LandedTilt + 3).Add(FloorDropTime + 0.4f, LandedTilt);
        Kit.ShownFrom(drop, "String", FloorDropTime);
        Kit.ShownFrom(drop, "LandClang", FloorDropTime);
        fallen.AddComponent<Animator>().defaultClip = drop;
        Kit.Inactive(fallen);
    }

    /// <summary>
    /// "HimoPlayer": the player tugging at the string, and the basin ("Tarai") that falls, turning
    /// over, onto the player's head; on "HitTarai" the picture becomes the dazed player wearing it.
    /// </summary>
    private static void BuildPlayer(Transform wall, StageTarai script)
    {
        var player = Kit.Image(wall, "HimoPlayer", Art + "PlayerPull", PlayerX, PlayerY, PlayerWidth, PlayerHeight);
        player.raycastTarget = false;
        var start = new Vector2(BasinX - PlayerX, BasinY - PlayerY);
        var basin = Kit.Decor(player.transform, "Tarai", Art + "Basin", start.X, start.Y);
        script.Tarai = Kit.Inactive(basin);
        Kit.SoundCue(player.transform, "HeadClang", "Crash");

        var tug = new AnimationClip("Tug", loop: true);
        tug.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.25f, 4).Add(0.5f, 0);

        // The basin lands upside down where the game-over picture wears it.
        const float headY = 208, wornScale = 0.71f;
        var hit = new AnimationClip("HitTarai");
        Kit.Eased(hit.Track(TrackProperty.PositionY, "Tarai"), 0, DropTime, start.Y, headY, t => t * t);
        hit.Track(TrackProperty.PositionX, "Tarai").Add(0, start.X).Add(DropTime, 0);
        hit.Track(TrackProperty.RotationZ, "Tarai").Add(0, 0).Add(DropTime, 180);
        hit.Track(TrackProperty.Scale, "Tarai").Add(0, 1).Add(DropTime, wornScale);
        hit.Track(TrackProperty.Active, "Tarai").Add(0, 1).Add(DropTime, 0);
        Kit.ShownFrom(hit, "HeadClang", DropTime);
        hit.Track(TrackProperty.Sprite).Add(0, Kit.Sprite(Art + "PlayerPull")).Add(DropTime, Kit.Sprite("PlayerImg/Basin"));
        hit.Track(TrackProperty.PositionY).Add(0, PlayerY).Add(DropTime, PlayerY).Add(DropTime + 0.06f, PlayerY - 22)
            .Add(DropTime + 0.16f, PlayerY);
        var sway = hit.Track(TrackProperty.RotationZ).Add(0, 0).Add(DropTime, 0);
        for (int i = 1; i <= 6; i++) sway.Add(DropTime + i * 0.2f, (i % 2 == 0 ? 1 : -1) * (6 - i));

        var animator = player.gameObject.AddComponent<Animator>();
        animator.defaultClip = tug;
        animator.triggers["HitTarai"] = hit;
        script.HimoPlayer = Kit.Inactive(player.gameObject);
    }

    /// <summary>A step of the given length up the shears' pole, which leans clockwise from upright.</summary>
    private static Vector2 Along(float distance)
    {
        float a = PoleLean * MathF.PI / 180;
        return new Vector2(MathF.Sin(a), MathF.Cos(a)) * distance;
    }

    private static void Lean(GameObject go, Vector2 at)
    {
        go.transform.localPosition = new Vector3(at, 0);
        go.transform.localEulerAngles = new Vector3(0, 0, -PoleLean);
    }

    /// <summary>Slides a part of the shears up along the pole into place from out of view below.</summary>
    private static AnimationClip RiseAlongPole(string name, Vector2 at)
    {
        var from = at - Along(520);
        var clip = new AnimationClip(name);
        Kit.Eased(clip.Track(TrackProperty.PositionX), 0, 0.7f, from.X, at.X, t => 1 - (1 - t) * (1 - t));
        Kit.Eased(clip.Track(TrackProperty.PositionY), 0, 0.7f, from.Y, at.Y, t => 1 - (1 - t) * (1 - t));
        return clip;
    }
}
