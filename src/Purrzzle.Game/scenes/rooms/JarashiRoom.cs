using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The sofa room. Wall 0: the living room, where only the cat's ears peek over the back of the
/// sofa. Wall 1: the cat's corner, where the cat teaser stands in the toy basket. The teaser dropped
/// on the sofa ("NekojarashiSofa") is waved over the seat and the cat jumps out in front.
/// </summary>
public sealed class JarashiRoom : IRoom
{
    private static readonly LabelText MoveHint = Kit.Term("Room/Jarashi/MoveHint");

    // The cat sits on the seat once out; before that it waits 0.5 world units (96 canvas units)
    // higher, behind the back, where only its ears and forehead clear the sofa.
    private const float SeatTop = -290, CatX = -250, CatWidth = 212, CatHeight = 240, CatRise = 96;

    public string Key => "Jarashi";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageJarashi>();
        script.RightButton = room.Manager.RightBtn;
        var voice = room.Panel.AddComponent<AudioSource>();
        var meow = Kit.Sound("Meow");

        var living = room.Wall(0);
        Kit.Decor(living, "Background", "Rooms/Jarashi/Wall0");

        var cat = Kit.Image(living, "Neko", "Cat/Sit", CatX, SeatTop + CatHeight / 2 + CatRise, CatWidth, CatHeight);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);
        cat.gameObject.AddComponent<Animator>().triggers["Twitch"] = Twitch();

        // The seat's top edge lies 17 units below the sprite's middle.
        var sofa = Kit.Image(living, "Sofa", "Rooms/Jarashi/Sofa", -60, SeatTop + 17);
        Kit.Target(sofa.gameObject);
        // Tapping the sofa gets a muffled meow and a twitch of the ears behind it.
        Kit.MakeButton(sofa.gameObject, () =>
        {
            voice.PlayOneShot(meow);
            cat.GetComponent<Animator>()?.SetTrigger("Twitch");
        }, clickSound: false);

        // The instruction bobs gently beside the arrow it points at.
        var bubble = Kit.Image(living, "MoveText", "Rooms/Jarashi/Bubble", 250, 220);
        bubble.raycastTarget = false;
        Kit.Label(bubble.transform, "Text", MoveHint, 0, 20, 380, 170, 46, bold: true);
        var bob = new AnimationClip("Bob", loop: true);
        bob.Track(TrackProperty.PositionY).Add(0, 220).Add(0.8f, 232).Add(1.6f, 220);
        bubble.gameObject.AddComponent<Animator>().defaultClip = bob;
        script.MoveText = Kit.Inactive(bubble.gameObject);

        BuildTeaserWave(living);

        var corner = room.Wall(1);
        Kit.Decor(corner, "Background", "Rooms/Jarashi/Wall1");
        var teaser = Kit.Image(corner, "Nekojarashi", "Rooms/Jarashi/Teaser", -222, 171);
        Kit.MakeButton(teaser.gameObject, () => room.Manager.PushItem("Nekojarashi"), clickSound: false);
        // The basket's front hides the wand's foot; taps go through it to the teaser.
        Kit.Decor(corner, "Basket", "Rooms/Jarashi/Basket", -240, 18);
    }

    /// <summary>
    /// The player's hand reaching in from below and waving the teaser over the seat; shown by the
    /// combination while the cat comes out. The hand turns about the fist, the node's origin.
    /// </summary>
    private static void BuildTeaserWave(Transform wall)
    {
        const float fistY = -570;
        var wave = Kit.Node(wall, "NekojaraWrap", 200, fistY, 0, 0);
        var hand = Kit.Node(wave.transform, "Hand", 0, 0, 0, 0);
        Kit.Decor(hand.transform, "Teaser", "Rooms/Jarashi/TeaserHand", -72, 92);

        Kit.SoundOnShow(wave, "Swish");

        var reachIn = new AnimationClip("ReachIn");
        reachIn.Track(TrackProperty.PositionY).Add(0, fistY - 250).Add(0.3f, fistY);
        wave.AddComponent<Animator>().defaultClip = reachIn;
        var waving = new AnimationClip("Wave", loop: true);
        waving.Track(TrackProperty.RotationZ).Add(0, -10).Add(0.25f, 14).Add(0.5f, -10);
        hand.AddComponent<Animator>().defaultClip = waving;
        Kit.Inactive(wave);
    }

    /// <summary>The ears behind the sofa wiggle once.</summary>
    private static AnimationClip Twitch()
    {
        var clip = new AnimationClip("Twitch");
        clip.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.08f, 9).Add(0.18f, -7).Add(0.28f, 4).Add(0.4f, 0);
        return clip;
    }
}
