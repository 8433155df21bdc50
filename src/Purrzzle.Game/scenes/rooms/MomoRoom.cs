using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The peach room: one cream cottage wall with a wide doorway onto a river. A kitchen knife lies on
/// the cutting board on the shelf, a dirty T-shirt hangs over the laundry basket, and the grandmother
/// stands in the doorway wishing she had something to wash. Given the T-shirt, she washes it in the
/// river and a big peach floats by with the cat inside; the knife splits it open. Held out at the
/// grandmother, the knife sends her running and the policeman walks in.
/// </summary>
public sealed class MomoRoom : IRoom
{
    private const string Art = "Rooms/Momo/";

    // The peach comes to rest in the river here, having floated in from behind the wall on the left.
    private const float PeachX = 170, PeachY = -140, PeachFromX = -260, FloatTime = 1.5f;
    // The peach splits this long after the knife touches it, and the cat pops up a moment later.
    private const float SplitTime = 0.5f, CatTime = 0.65f;
    // The knife comes down from above the peach.
    private const float KnifeFromY = 280;
    // The grandmother stands in the doorway, her feet on the floor.
    private const float GrandmotherX = 190, GrandmotherY = -340;
    // The player steps in at the lower left, in front of the laundry basket.
    private const float PlayerX = -270, PlayerY = -430;
    // The policeman waits out of view on the right until he walks in, this long after the player
    // holds the knife out (the stage script's waits before it shows him).
    private const float PoliceX = 760, PoliceY = -335, PoliceTime = 5.1f;

    public string Key => "Momo";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageMomo>();
        room.Panel.AddComponent<AudioSource>();
        script.BBABikkuri = Kit.Sprite(Art + "BBABikkuri");
        script.PoliceClip = Kit.Sound("Whistle");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Outside", Art + "Outside", 210, 55);
        BuildWashing(wall);
        BuildPeach(wall, room.Manager);
        // The wall is drawn over the river view with the doorway cut out of it, so the peach floats
        // in from behind it.
        Kit.Decor(wall, "Background", Art + "Wall", 0, 0);

        var knife = Kit.Image(wall, "Houcho", Art + "KnifeOnBoard", -300, 178);
        Kit.MakeButton(knife.gameObject, () => room.Manager.PushItem("Houcho"), clickSound: false);

        Kit.Decor(wall, "Basket", Art + "Basket", -300, -470);
        var shirt = Kit.Image(wall, "TShirt", Art + "TShirtDraped", -310, -385);
        Kit.MakeButton(shirt.gameObject, () => room.Manager.PushItem("TShirt"), clickSound: false);

        BuildGrandmother(wall);

        // The player's sly grin turns to dismay when the policeman walks in.
        var player = Kit.Decor(wall, "PlayerHoucho", Art + "PlayerHoucho", PlayerX, PlayerY);
        var caught = new AnimationClip("Caught");
        caught.Track(TrackProperty.Sprite).Add(0, Kit.Sprite(Art + "PlayerHoucho")).Add(PoliceTime, Kit.Sprite(Art + "PlayerHouchoOops"));
        player.AddComponent<Animator>().defaultClip = caught;
        Kit.Inactive(player);

        var police = Kit.Decor(wall, "Police", "Chars/Policeman", PoliceX, PoliceY);
        var march = new AnimationClip("March");
        // He rocks from foot to foot as he walks in, then stands still.
        float[] tilt = { 0, 3, 0, -3, 0, 3, 0 };
        var waddle = march.Track(TrackProperty.RotationZ);
        for (int i = 0; i < tilt.Length; i++) waddle.Add(i * 0.25f, tilt[i]);
        police.AddComponent<Animator>().defaultClip = march;
        Kit.Inactive(police);
    }

    /// <summary>
    /// "BBA": the grandmother in the doorway, where the knife or the T-shirt is dropped. A tap on her
    /// shows what she is thinking of: a shirt in the washtub.
    /// </summary>
    private static void BuildGrandmother(Transform wall)
    {
        var grandmother = Kit.Image(wall, "BBA", "Chars/Grandmother", GrandmotherX, GrandmotherY);
        Kit.Target(grandmother.gameObject);
        var thought = Kit.Decor(grandmother.transform, "Thought", Art + "Thought", 170, 250);
        Kit.Inactive(thought);

        var think = new AnimationClip("Think");
        think.Track(TrackProperty.Active, "Thought").Add(0, 1).Add(2f, 0);
        think.Track(TrackProperty.Scale, "Thought").Add(0, 0.3f).Add(0.15f, 1.08f).Add(0.25f, 1);
        var animator = grandmother.gameObject.AddComponent<Animator>();
        animator.triggers["Think"] = think;
        Kit.MakeButton(grandmother.gameObject, () => animator.SetTrigger("Think"), clickSound: false);
        Kit.SoundOnShow(thought, "Pop");
    }

    /// <summary>
    /// "BBASentaku": the grandmother kneeling at the river's edge, scrubbing the T-shirt on a
    /// washboard; she fades away as she finishes, when the script hides her.
    /// </summary>
    private static void BuildWashing(Transform wall)
    {
        var washing = Kit.Decor(wall, "BBASentaku", Art + "BBASentaku", 360, 0);
        washing.AddComponent<CanvasGroup>();
        Kit.Decor(washing.transform, "Scrub", Art + "Scrubbing", -20, -34);
        Kit.SoundOnShow(washing, "Slide");

        var wash = new AnimationClip("Wash");
        var rub = wash.Track(TrackProperty.PositionX, "Scrub");
        var lift = wash.Track(TrackProperty.PositionY, "Scrub");
        for (int i = 0; i <= 10; i++)
        {
            rub.Add(i * 0.3f, i % 2 == 0 ? -32 : -8);
            lift.Add(i * 0.3f, i % 2 == 0 ? -34 : -28);
        }
        wash.Track(TrackProperty.Alpha).Add(0, 1).Add(3f, 1).Add(3.5f, 0);
        washing.AddComponent<Animator>().defaultClip = wash;
        Kit.Inactive(washing);
    }

    /// <summary>
    /// "Momo": the giant peach, bobbing in the river with the water lapping round it. It floats in
    /// from behind the wall; "Ware" brings the knife down through it, the halves fall open with a
    /// sparkle and the cat sits up in the middle.
    /// </summary>
    private static void BuildPeach(Transform wall, GameManager manager)
    {
        var peach = Kit.Node(wall, "Momo", PeachX, PeachY, 300, 290);
        Kit.Target(peach);
        Kit.SoundOnShow(peach, "Swish");

        var bobbing = Kit.Node(peach.transform, "Float", 0, 0, 300, 290);
        Kit.Decor(bobbing.transform, "HalfLeft", Art + "PeachLeft", -75, 0);
        Kit.Decor(bobbing.transform, "HalfRight", Art + "PeachRight", 75, 0);
        var cat = Kit.Image(bobbing.transform, "Neko", "Cat/Happy", 0, 20, 180, 204);
        Kit.MakeButton(cat.gameObject, manager.PushNeko, clickSound: false);
        Kit.Inactive(cat);
        Kit.Decor(bobbing.transform, "Whole", Art + "Peach", 0, 0);
        var bob = new AnimationClip("Bob", loop: true);
        bob.Track(TrackProperty.PositionY).Add(0, 0).Add(1f, 8).Add(2f, 0);
        bob.Track(TrackProperty.RotationZ).Add(0, -2).Add(1f, 2).Add(2f, -2);
        bobbing.AddComponent<Animator>().defaultClip = bob;

        // The knife from the shelf, turned blade down.
        var knife = Kit.Decor(peach.transform, "Knife", Art + "KnifeOnBoard", 0, KnifeFromY);
        knife.transform.localEulerAngles = new Vector3(0, 0, 90);
        Kit.Inactive(knife);
        Kit.Decor(peach.transform, "Ripple", Art + "Ripple", 0, -95);
        Kit.Inactive(Kit.Decor(peach.transform, "Sparkle", "UI/Sparkle", 0, 40));
        Kit.SoundCue(peach.transform, "CutSound", "Spark");
        Kit.SoundCue(peach.transform, "CatSound", "Meow");

        var floatIn = new AnimationClip("FloatIn");
        Kit.Eased(floatIn.Track(TrackProperty.PositionX), 0, FloatTime, PeachFromX, PeachX, t => 1 - (1 - t) * (1 - t));

        var ware = new AnimationClip("Ware");
        ware.Track(TrackProperty.Active, "Knife").Add(0, 1).Add(SplitTime - 0.05f, 0);
        ware.Track(TrackProperty.PositionY, "Knife").Add(0, KnifeFromY).Add(0.35f, -40);
        ware.Track(TrackProperty.Active, "Float/Whole").Add(0, 1).Add(SplitTime, 0);
        Opens(ware, "Float/HalfLeft", -1);
        Opens(ware, "Float/HalfRight", 1);
        ware.Track(TrackProperty.Active, "Sparkle").Add(0, 0).Add(SplitTime, 1).Add(SplitTime + 0.35f, 0);
        ware.Track(TrackProperty.Scale, "Sparkle").Add(SplitTime, 0.5f).Add(SplitTime + 0.35f, 1.6f);
        Kit.ShownFrom(ware, "CutSound", SplitTime);
        Kit.ShownFrom(ware, "Float/Neko", CatTime);
        ware.Track(TrackProperty.Scale, "Float/Neko").Add(CatTime, 0.4f).Add(CatTime + 0.2f, 1.1f).Add(CatTime + 0.35f, 1);
        Kit.ShownFrom(ware, "CatSound", CatTime + 0.3f);

        var animator = peach.AddComponent<Animator>();
        animator.defaultClip = floatIn;
        animator.triggers["Ware"] = ware;
        Kit.Inactive(peach);
    }

    /// <summary>A half of the peach swings out to its side (-1 left, 1 right) as it splits.</summary>
    private static void Opens(AnimationClip clip, string half, int side)
    {
        clip.Track(TrackProperty.PositionX, half).Add(SplitTime, 75 * side).Add(SplitTime + 0.4f, 135 * side);
        clip.Track(TrackProperty.PositionY, half).Add(SplitTime, 0).Add(SplitTime + 0.4f, -20);
        clip.Track(TrackProperty.RotationZ, half).Add(SplitTime, 0).Add(SplitTime + 0.4f, -24 * side);
    }
}
