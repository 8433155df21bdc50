using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The mouse-hole room: one mint wall with a curtained nook whose curtain hangs on a tension rod, a
/// sliding window, and a big mouse hole in the wainscot with the cat inside. The player's arm and
/// the rod poked into the hole come up from the bottom of the view.
/// </summary>
public sealed class NezuToriRoom : IRoom
{
    private const string Art = "Rooms/NezuTori/";

    public string Key => "NezuTori";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageNezuTori>();
        room.Panel.AddComponent<AudioSource>();
        script.CurtainClip = Kit.Sound("Swish");
        script.NezutoriClip = Kit.Sound("Knock");
        script.CurtainImg = new[] { Kit.Sprite(Art + "CurtainOpen"), Kit.Sprite(Art + "CurtainClosed") };

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall");

        BuildWindow(wall);

        // The tension rod across the top of the nook, hidden by the curtain's heading until it is drawn.
        var rod = Kit.Image(wall, "TsuppariBou", Art + "Rod", -250, 520);
        rod.enabled = false;
        script.TsuppariItem = rod.gameObject;
        Kit.MakeButton(rod.gameObject, () =>
        {
            room.Manager.PushItem("TsuppariBou");
            script.GetTsuppari();
        }, clickSound: false);

        // The curtain hangs from its top-left corner, so the narrower open picture stays gathered at the left.
        var curtain = Kit.Image(wall, "Curtain", Art + "CurtainClosed");
        curtain.transform.Pivot = new Vector2(0, 1);
        curtain.transform.localPosition = new Vector3(-450, 557, 0);
        Kit.MakeButton(curtain.gameObject, null, clickSound: false);

        BuildHole(wall, room);

        // What comes up from the bottom of the view, leaning toward the hole.
        var poke = Kit.Inactive(Kit.Node(wall, "TsuppariWrap", 219, -614, 60, 700));
        poke.transform.localEulerAngles = new Vector3(0, 0, -6);
        Kit.Decor(poke.transform, "PokeRod", Art + "PokeRod", 0, 0);
        script.TsuppariWrap = poke;
        script.TsuppariNezutori[0] = Trap(poke.transform, "RodTrap0", 0, 300, 14);
        script.TsuppariNezutori[1] = Trap(poke.transform, "RodTrap1", 0, 225, -12);

        var hand = Kit.Inactive(Kit.Node(wall, "PlayerWrap", 235, -547, 220, 620));
        hand.transform.localEulerAngles = new Vector3(0, 0, -8);
        Kit.Decor(hand.transform, "Arm", Art + "Arm", 0, 0);
        script.PlayerWrap = hand;
        script.PlayerNezutori[0] = Trap(hand.transform, "HandTrap0", -10, 250, 12);
        script.PlayerNezutori[1] = Trap(hand.transform, "HandTrap1", -62, 168, -24);

        var surprise = Kit.Inactive(Kit.Decor(wall, "BikkuriIcon", Art + "Bikkuri", 420, -40));
        surprise.AddComponent<Animator>().defaultClip = Pop("Pop", 0.3f, 1.15f, 0.25f);
        script.BikkuriIcon = surprise;
    }

    /// <summary>The sliding window: its right pane glides over the left one and a breeze comes in.</summary>
    private static void BuildWindow(Transform wall)
    {
        var window = Kit.Image(wall, "RightWindow", Art + "Window", 260, 360);
        Kit.Decor(window.transform, "Sash", Art + "Sash", 76, 14);
        Kit.Inactive(Kit.Decor(window.transform, "Breeze", Art + "Breeze", 60, 10));
        Kit.MakeButton(window.gameObject, null);

        var open = new AnimationClip("Open");
        open.Track(TrackProperty.PositionX, "Sash").Add(0, 76).Add(0.45f, -68);
        Kit.ShownFrom(open, "Breeze", 0.35f);
        var close = new AnimationClip("Close");
        close.Track(TrackProperty.PositionX, "Sash").Add(0, -68).Add(0.45f, 76);
        close.Track(TrackProperty.Active, "Breeze").Add(0, 0);
        window.gameObject.AddComponent<Animator>().booleans["OpenWindow"] = (open, close);
    }

    /// <summary>
    /// The hole: its dark inside, a mask from the arch's top down to the floor that hides the cat up
    /// inside until it is drawn out, and the rim drawn over the cat so only the arch shows it.
    /// </summary>
    private static void BuildHole(Transform wall, RoomContext room)
    {
        // The arch stands on the floor line (y -300) and rises to y -30.
        var hole = Kit.Image(wall, "Ana", Art + "Ana", 260, -165);
        Kit.MakeButton(hole.gameObject, null, clickSound: false);
        Kit.Target(hole.gameObject);

        var mask = Kit.Node(hole.transform, "AnaMask", 0, -35, 280, 340);
        mask.AddComponent<Mask>();
        // One world unit (192) above where it ends up sitting at the hole's foot.
        var cat = Kit.Inactive(Kit.Image(mask.transform, "Neko", "Cat/Sit", 0, 25 + 192, 220, 250));
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);

        Kit.Decor(hole.transform, "AnaRim", Art + "AnaRim", 0, 70);
    }

    /// <summary>A trap snapped shut, popping in as it is shown.</summary>
    private static GameObject Trap(Transform parent, string name, float x, float y, float degrees)
    {
        var trap = Kit.Inactive(Kit.Decor(parent, name, Art + "Trap", x, y));
        trap.transform.localEulerAngles = new Vector3(0, 0, degrees);
        trap.AddComponent<Animator>().defaultClip = Pop("Snap", 1.4f, 0.92f, 0.15f);
        return trap;
    }

    /// <summary>Grows (or shrinks) in from a scale, past a bounce, to rest at 1.</summary>
    private static AnimationClip Pop(string name, float from, float bounce, float duration)
    {
        var clip = new AnimationClip(name);
        clip.Track(TrackProperty.Scale).Add(0, from).Add(duration * 0.6f, bounce).Add(duration, 1f);
        return clip;
    }
}
