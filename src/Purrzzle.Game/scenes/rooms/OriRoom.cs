using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The cage room: one pale-sky wall with the cat under a steel cage hung from the ceiling, a big red
/// button on a hazard-striped pedestal beside it, an enamel mug on the shelf above the button and an
/// iron ball on the floor. The cage halves sit at the world heights the stage script moves them to.
/// </summary>
public sealed class OriRoom : IRoom
{
    private const string Art = "Rooms/Ori/";

    // The cage's centre line and the centre of its two sprites on the wall.
    private const float CageX = -170, CageArtY = 155;
    // The red button on its pedestal, and the top of its cap where the dropped ball lands.
    private const float ButtonX = 250, ButtonY = -100, CapTopY = -43;
    // Ball heights above the cap top: resting on the cap, the cap pressed, sitting in the cup's mouth.
    private const float OnCap = 62, OnCapPressed = 46, InCup = 114;
    private const float CupX = 265, CupY = -7;
    // How far the cup sinks when the ball in it presses the button, as the stage script moves it.
    private const float CupPress = 0.05f * Screen.CanvasUnitsPerWorldUnit;

    public string Key => "Ori";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageOri>();
        room.Panel.AddComponent<AudioSource>();
        script.RedBtnClip = Kit.Sound("Click");
        script.RedBtnSpr = new[] { Kit.Sprite(Art + "RedBtnUp"), Kit.Sprite(Art + "RedBtnDown") };

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall", 0, 0);

        var cup = Kit.Image(wall, "Cup", Art + "Cup", 270, 384);
        Kit.MakeButton(cup.gameObject, () => room.Manager.PushItem("Cup"), clickSound: false);
        var ball = Kit.Image(wall, "Tekkyu", Art + "BallOnFloor", -330, -591);
        Kit.MakeButton(ball.gameObject, () => room.Manager.PushItem("Tekkyu"), clickSound: false);

        var button = Kit.Image(wall, "RedBtn", Art + "RedBtnUp", ButtonX, ButtonY);
        // A drop counts on the button and on the cup that may stand on it.
        Kit.Target(button.gameObject, 220, 280).offset = new Vector2(0, 65);
        var press = button.gameObject.AddComponent<EventTrigger>();
        press.onDown = _ => script.PushRedBtn(0);
        press.onUp = _ => script.PushRedBtn(1);
        script.RedBtn = button.gameObject;

        script.CupItem = Kit.Inactive(Kit.Decor(wall, "CupItem", Art + "Cup", CupX, CupY));
        script.TekkyuAnim = BuildDroppedBall(wall);

        script.OriBack = CageHalf(wall, "OriBack", Art + "CageBack", worldY: 0f);
        var cat = Kit.Image(wall, "Neko", "Cat/Sit", -285, -269, 240, 272);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);
        script.PlayerOri = BuildPlayer(wall);
        script.OriFront = CageHalf(wall, "OriFront", Art + "CageFront", worldY: 0.2f);
        Kit.Decor(wall, "Pulley", Art + "Pulley", CageX, 685);
    }

    /// <summary>A cage half: a node at its closed world height holding the sprite where it belongs on the wall.</summary>
    private static GameObject CageHalf(Transform wall, string name, string sprite, float worldY)
    {
        var half = Kit.Node(wall, name, CageX, 0);
        half.transform.position = half.transform.position with { Y = worldY };
        Kit.Decor(half.transform, "Bars", sprite, 0, CageArtY - half.transform.localPosition.Y);
        return half;
    }

    /// <summary>
    /// The ball the player drops, at the top of the cap. It lands on the cap by default, in the cup's
    /// mouth with "OnCup" (the cup's front wall then drawn over it), and rolls off to the floor on "Roll".
    /// </summary>
    private static GameObject BuildDroppedBall(Transform wall)
    {
        var drop = Kit.Inactive(Kit.Node(wall, "TekkyuAnim", ButtonX, CapTopY));
        Kit.Decor(drop.transform, "Ball", "ItemImg/Tekkyu", 0, OnCap);
        Kit.Inactive(Kit.Decor(drop.transform, "CupFront", Art + "CupFront", CupX - ButtonX, CupY - CapTopY));
        Kit.SoundCue(drop.transform, "LandSound", "Thump");
        Kit.SoundCue(drop.transform, "CupSound", "Knock");
        Kit.SoundCue(drop.transform, "FloorSound", "Thump");

        var animator = drop.AddComponent<Animator>();
        animator.defaultClip = LandOnCap();
        animator.booleans["OnCup"] = (LandInCup(), animator.defaultClip);
        animator.triggers["Roll"] = RollOff();
        return drop;
    }

    private static AnimationClip LandOnCap()
    {
        var clip = new AnimationClip("LandOnCap");
        Fall(clip, from: OnCap + 280, to: OnCap, bounce: 18);
        // The ball's weight presses the button 1.5 s after the drop, and the ball sinks with the cap.
        clip.Track(TrackProperty.PositionY, "Ball").Add(1.5f, OnCap).Add(1.55f, OnCapPressed);
        Kit.ShownFrom(clip, "LandSound", FallTime);
        return clip;
    }

    private static AnimationClip LandInCup()
    {
        var clip = new AnimationClip("LandInCup");
        float cupFrontY = CupY - CapTopY;
        Fall(clip, from: InCup + 260, to: InCup, bounce: 12);
        // One second after the drop the cup presses the button and sinks with the ball in it.
        clip.Track(TrackProperty.PositionY, "Ball").Add(1f, InCup).Add(1.05f, InCup - CupPress);
        clip.Track(TrackProperty.PositionY, "CupFront").Add(0, cupFrontY).Add(1f, cupFrontY).Add(1.05f, cupFrontY - CupPress);
        clip.Track(TrackProperty.Active, "CupFront").Add(0, 1);
        Kit.ShownFrom(clip, "CupSound", FallTime);
        return clip;
    }

    private const float FallTime = 0.3f;

    /// <summary>Fades in and drops with growing speed, then one small bounce.</summary>
    private static void Fall(AnimationClip clip, float from, float to, float bounce)
    {
        var y = clip.Track(TrackProperty.PositionY, "Ball");
        for (int i = 0; i <= 6; i++)
        {
            float p = i / 6f;
            y.Add(FallTime * p, from + (to - from) * p * p);
        }
        y.Add(FallTime + 0.08f, to + bounce).Add(FallTime + 0.16f, to);
        clip.Track(TrackProperty.Alpha, "Ball").Add(0, 0).Add(0.06f, 1);
        clip.Track(TrackProperty.PositionX, "Ball").Add(0, 0);
        clip.Track(TrackProperty.RotationZ, "Ball").Add(0, 0);
    }

    /// <summary>The ball tips over the cap's edge, drops to the floor in front of the pedestal and rolls to a stop.</summary>
    private static AnimationClip RollOff()
    {
        const float edgeY = OnCapPressed - 16, floorY = -477; // the ball's centre at the cap's rim and on the floor
        var clip = new AnimationClip("RollOff");
        clip.Track(TrackProperty.PositionX, "Ball").Add(0, 0).Add(0.25f, 70).Add(0.55f, 150).Add(0.8f, 175).Add(1f, 185);
        var y = clip.Track(TrackProperty.PositionY, "Ball").Add(0, OnCapPressed).Add(0.25f, edgeY);
        for (int i = 1; i <= 5; i++)
        {
            float p = i / 5f;
            y.Add(0.25f + 0.3f * p, edgeY + (floorY - edgeY) * p * p);
        }
        y.Add(0.67f, floorY + 38).Add(0.8f, floorY);
        clip.Track(TrackProperty.RotationZ, "Ball").Add(0, 0).Add(0.25f, -60).Add(0.55f, -150).Add(0.8f, -260).Add(1f, -290);
        Kit.ShownFrom(clip, "FloorSound", 0.55f);
        return clip;
    }

    /// <summary>
    /// The player, who walks in under the lifted cage and reaches for the cat. The stage script drops
    /// the cage 2 s after showing the player; as it lands the player jumps in surprise.
    /// </summary>
    private static GameObject BuildPlayer(Transform wall)
    {
        const float x = -100, y = -233, caught = 2.25f;
        var player = Kit.Inactive(Kit.Node(wall, "PlayerOri", x, y, 232, 406));
        Kit.Decor(player.transform, "Figure", Art + "PlayerReach", 0, 0);
        Kit.Inactive(Kit.Decor(player.transform, "Bikkuri", Art + "Bikkuri", 136, 140, 66, 80));
        Kit.SoundCue(player.transform, "CrashSound", "Crash");

        var clip = new AnimationClip("GoIn");
        clip.Track(TrackProperty.PositionX).Add(0, x + 180).Add(0.6f, x);
        clip.Track(TrackProperty.PositionY).Add(0, y).Add(0.15f, y + 12).Add(0.3f, y).Add(0.45f, y + 12).Add(0.6f, y)
            .Add(caught, y).Add(caught + 0.08f, y + 24).Add(caught + 0.18f, y);
        clip.Track(TrackProperty.Sprite, "Figure").Add(0, Kit.Sprite(Art + "PlayerReach")).Add(caught, Kit.Sprite(Art + "PlayerShock"));
        Kit.ShownFrom(clip, "Bikkuri", caught);
        Kit.ShownFrom(clip, "CrashSound", caught);
        player.AddComponent<Animator>().defaultClip = clip;
        return player;
    }
}
