using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The summoning room: one pale-sky wall with a painting on slide rails over a cubby of chalk, a white
/// mug of paint on a side table, and the dashed outline of a summoning circle on the floor. The circle,
/// once drawn, plays the white summoning by default and the red one on "Red".
/// </summary>
public sealed class ShoukanRoom : IRoom
{
    private const string Art = "Rooms/Shoukan/";

    // The painting hangs over the cubby and slides down a step per push, uncovering one shelf each time.
    private const float PaintingX = 0, PaintingY = 330, DownY = 200, MoreDownY = 50;
    private const float CupX = 330, CupY = -40;
    private const float CircleY = -470;
    // The circle's radii on the floor (a circle seen at a slant) that the drawing chalk runs along.
    private const float CircleRx = 345, CircleRy = 130;
    private const float DrawTime = 3f;

    public string Key => "Shoukan";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageShoukan>();
        script.ChalkRed = Kit.Sprite("ItemImg/ChalkRed");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall");

        // The first slide uncovers a chalk doodle on the upper shelf, the second the red chalk below it.
        Kit.Decor(wall, "Recess", Art + "Recess", PaintingX, PaintingY);
        script.Chalk[1] = Kit.Inactive(Kit.Decor(wall, "ChalkDoodle", Art + "Doodle", PaintingX, 430));
        var chalk = Kit.Image(wall, "ChalkRed", "ItemImg/ChalkRed", PaintingX, 268);
        Kit.MakeButton(chalk.gameObject, () => room.Manager.PushItem("ChalkRed"), clickSound: false);
        script.Chalk[0] = Kit.Inactive(chalk.gameObject);
        script.Kaiga = BuildPainting(wall, script);

        Kit.Decor(wall, "Table", Art + "Table", CupX, -200);
        script.CupWhite = BuildCup(wall);

        var outline = Kit.Decor(wall, "PreMahoujin", Art + "CircleOutline", 0, CircleY);
        Kit.Target(outline);
        script.Mahoujin = BuildCircle(room, wall, out script.ShoukanChalk);
    }

    /// <summary>The painting, a button for the stage script; each push slides it down a step and it settles a little askew.</summary>
    private static GameObject BuildPainting(Transform wall, StageShoukan script)
    {
        var painting = Kit.Button(wall, "Kaiga", Art + "Painting", PaintingX, PaintingY, script.PushKaiga);
        Kit.SoundCue(painting.transform, "SlideSound", "Slide");
        var animator = painting.gameObject.AddComponent<Animator>();
        animator.triggers["Down"] = Slide("Down", PaintingY, DownY, 0, -3);
        animator.triggers["MoreDown"] = Slide("MoreDown", DownY, MoreDownY, -3, 2);
        return painting.gameObject;
    }

    private static AnimationClip Slide(string name, float fromY, float toY, float fromAngle, float toAngle)
    {
        var clip = new AnimationClip(name);
        clip.Track(TrackProperty.PositionY).Add(0, fromY).Add(0.35f, toY - 8).Add(0.45f, toY + 6).Add(0.55f, toY);
        clip.Track(TrackProperty.RotationZ).Add(0, fromAngle).Add(0.45f, toAngle);
        Kit.ShownFrom(clip, "SlideSound", 0.02f);
        return clip;
    }

    /// <summary>
    /// The white mug of paint. On "CupIn" the red chalk dips in, the paint bubbles, and the chalk rises
    /// out white and stays there: the stage script picks it up, as "ChalkWhite", after 4 s.
    /// </summary>
    private static GameObject BuildCup(Transform wall)
    {
        var cup = Kit.Decor(wall, "CupWhite", Art + "Cup", CupX, CupY);
        Kit.Target(cup, 190, 220);
        // The dipped chalk is the white chalk's pick-up object; the clip ends (3.8 s) before it is picked up.
        Kit.Inactive(Kit.Decor(cup.transform, "ChalkWhite", "ItemImg/ChalkRed", 0, 200));
        Kit.Decor(cup.transform, "CupFront", Art + "CupFront");
        Kit.Inactive(Kit.Decor(cup.transform, "Bubbles", Art + "Bubbles", -4, 100));
        Kit.Inactive(Kit.Decor(cup.transform, "Sparkle", "UI/Sparkle", 70, 250));
        Kit.SoundCue(cup.transform, "DipSound", "Pop");
        Kit.SoundCue(cup.transform, "ShineSound", "Chime");

        var clip = new AnimationClip("CupIn");
        clip.Track(TrackProperty.Active, "ChalkWhite").Add(0, 1);
        clip.Track(TrackProperty.RotationZ, "ChalkWhite").Add(0, -80);
        clip.Track(TrackProperty.Sprite, "ChalkWhite").Add(0, Kit.Sprite("ItemImg/ChalkRed")).Add(2.2f, Kit.Sprite("ItemImg/ChalkWhite"));
        clip.Track(TrackProperty.Alpha, "ChalkWhite").Add(0, 0).Add(0.2f, 1);
        clip.Track(TrackProperty.PositionY, "ChalkWhite").Add(0, 230).Add(0.3f, 200).Add(0.9f, 30).Add(2.2f, 30).Add(2.9f, 210);
        Kit.ShownFrom(clip, "DipSound", 0.9f);
        clip.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.9f, 0).Add(1.05f, 7).Add(1.25f, -5).Add(1.45f, 3).Add(1.65f, 0);
        clip.Track(TrackProperty.Active, "Bubbles").Add(0, 0).Add(1.0f, 1).Add(2.3f, 0);
        clip.Track(TrackProperty.Scale, "Bubbles").Add(1.0f, 0.6f).Add(1.3f, 1f).Add(1.6f, 0.8f).Add(1.9f, 1.1f).Add(2.2f, 0.9f);
        clip.Track(TrackProperty.Active, "Sparkle").Add(0, 0).Add(2.9f, 1).Add(3.8f, 0);
        clip.Track(TrackProperty.Scale, "Sparkle").Add(2.9f, 0.2f).Add(3.2f, 0.8f).Add(3.8f, 0.4f);
        clip.Track(TrackProperty.Alpha, "Sparkle").Add(2.9f, 1).Add(3.5f, 1).Add(3.8f, 0);
        Kit.ShownFrom(clip, "ShineSound", 2.9f);
        cup.AddComponent<Animator>().triggers["CupIn"] = clip;
        return cup;
    }

    /// <summary>
    /// The summoning circle over its outline, hidden until a chalk is used there. Its default clip draws
    /// it in white and brings the cat up out of it; "Red" draws it in red and brings up a monster. Both
    /// rise inside a mask that ends at the circle, so they come out of the floor.
    /// </summary>
    private static GameObject BuildCircle(RoomContext room, Transform wall, out GameObject drawingChalk)
    {
        var circle = Kit.Inactive(Kit.Node(wall, "Mahoujin", 0, CircleY, 760, 300));
        Kit.Decor(circle.transform, "Glow", Art + "Glow");
        Kit.Decor(circle.transform, "Lines", Art + "CircleWhite");
        var portal = Kit.Node(circle.transform, "Portal", 0, 420, 1000, 900);
        portal.AddComponent<Mask>();
        var cat = Kit.Image(portal.transform, "Neko", "Cat/Sit", 0, -260);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);
        Kit.Decor(portal.transform, "Monster", Art + "Monster", 0, -800);
        drawingChalk = Kit.Decor(circle.transform, "ShoukanChalk", "ItemImg/ChalkWhite", 0, -CircleRy);
        Kit.Decor(circle.transform, "SparkleLeft", "UI/Sparkle", -210, 250);
        Kit.Decor(circle.transform, "SparkleRight", "UI/Sparkle", 200, 330);
        Kit.SoundCue(circle.transform, "DrawSound", "Swish");
        Kit.SoundCue(circle.transform, "GlowSound", "Spark");
        Kit.SoundCue(circle.transform, "ArriveSound", "Chime");
        Kit.SoundCue(circle.transform, "MeowSound", "Meow");
        Kit.SoundCue(circle.transform, "MonsterSound", "Monster");
        Kit.SoundCue(circle.transform, "StompSound", "Boom");

        var animator = circle.AddComponent<Animator>();
        animator.defaultClip = WhiteSummon();
        animator.triggers["Red"] = RedSummon();
        return circle;
    }

    /// <summary>The chalk runs once round the circle while its lines fade in, then the chalk fades away.</summary>
    private static void DrawCircle(AnimationClip clip)
    {
        var x = clip.Track(TrackProperty.PositionX, "ShoukanChalk");
        var y = clip.Track(TrackProperty.PositionY, "ShoukanChalk");
        const int steps = 16;
        for (int i = 0; i <= steps; i++)
        {
            float t = DrawTime * i / steps, angle = -MathF.PI / 2 + 2 * MathF.PI * i / steps;
            x.Add(t, CircleRx * MathF.Cos(angle));
            y.Add(t, CircleRy * MathF.Sin(angle) + 30); // the stick's tip on the line
        }
        clip.Track(TrackProperty.Alpha, "ShoukanChalk").Add(0, 1).Add(DrawTime, 1).Add(DrawTime + 0.3f, 0);
        clip.Track(TrackProperty.Alpha, "Lines").Add(0, 0).Add(DrawTime, 1);
        clip.Track(TrackProperty.Active, "DrawSound").Add(0, 0).Add(0.05f, 1).Add(1.5f, 0).Add(1.55f, 1);
        Kit.ShownFrom(clip, "GlowSound", DrawTime + 0.1f);
    }

    private static AnimationClip WhiteSummon()
    {
        var clip = new AnimationClip("WhiteSummon");
        DrawCircle(clip);
        clip.Track(TrackProperty.Sprite, "Lines").Add(0, Kit.Sprite(Art + "CircleWhite"));
        clip.Track(TrackProperty.Sprite, "Glow").Add(0, Kit.Sprite(Art + "Glow"));
        clip.Track(TrackProperty.Alpha, "Glow").Add(0, 0).Add(DrawTime, 0).Add(3.8f, 1).Add(5.5f, 0.5f);
        clip.Track(TrackProperty.Scale, "Glow").Add(DrawTime, 0.8f).Add(4f, 1.1f).Add(4.5f, 1f);
        clip.Track(TrackProperty.Active, "Portal/Monster").Add(0, 0);
        // The cat floats up out of the circle, bobs once, and sits.
        Kit.ShownFrom(clip, "Portal/Neko", 4f);
        clip.Track(TrackProperty.PositionY, "Portal/Neko").Add(4f, -650).Add(4.8f, -230).Add(5.1f, -270).Add(5.4f, -260);
        Kit.ShownFrom(clip, "ArriveSound", 4f);
        Kit.ShownFrom(clip, "MeowSound", 5.2f);
        Twinkle(clip, "SparkleLeft", 4.6f);
        Twinkle(clip, "SparkleRight", 5.0f);
        return clip;
    }

    private static AnimationClip RedSummon()
    {
        var clip = new AnimationClip("RedSummon");
        DrawCircle(clip);
        clip.Track(TrackProperty.Sprite, "Lines").Add(0, Kit.Sprite(Art + "CircleRed"));
        clip.Track(TrackProperty.Sprite, "Glow").Add(0, Kit.Sprite(Art + "GlowRed"));
        // The red glow flickers, then a monster heaves itself up out of the circle and looms.
        clip.Track(TrackProperty.Alpha, "Glow").Add(0, 0).Add(DrawTime, 0).Add(3.4f, 1).Add(3.6f, 0.4f).Add(3.8f, 1)
            .Add(4f, 0.5f).Add(4.3f, 1);
        clip.Track(TrackProperty.Scale, "Glow").Add(DrawTime, 1f);
        clip.Track(TrackProperty.Active, "Portal/Neko").Add(0, 0);
        clip.Track(TrackProperty.Active, "Portal/Monster").Add(0, 1);
        clip.Track(TrackProperty.Scale, "Portal/Monster").Add(0, 1f).Add(6.8f, 1f).Add(7.4f, 1.18f);
        clip.Track(TrackProperty.PositionY, "Portal/Monster").Add(0, -800).Add(4.2f, -800).Add(5.8f, -160).Add(6.2f, -190)
            .Add(6.6f, -170).Add(7.4f, -120).Add(8f, -140).Add(8.5f, -120);
        Kit.ShownFrom(clip, "MonsterSound", 4.4f);
        Kit.ShownFrom(clip, "StompSound", 7.4f);
        clip.Track(TrackProperty.Active, "SparkleLeft").Add(0, 0);
        clip.Track(TrackProperty.Active, "SparkleRight").Add(0, 0);
        return Kit.Calm(clip, TrackProperty.Alpha, "Glow", (0, 0), (DrawTime, 0), (4.3f, 1)); // calm: no flicker
    }

    private static void Twinkle(AnimationClip clip, string sparkle, float at)
    {
        Kit.ShownFrom(clip, sparkle, at);
        clip.Track(TrackProperty.Scale, sparkle).Add(at, 0.2f).Add(at + 0.3f, 1f).Add(at + 0.9f, 0.5f);
        clip.Track(TrackProperty.Alpha, sparkle).Add(at, 1).Add(at + 0.6f, 1).Add(at + 0.9f, 0);
    }
}
