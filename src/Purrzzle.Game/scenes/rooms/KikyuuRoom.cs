using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The balloon room: one pale-sky wall with a window, a dartboard holding one dart, and the cat
/// hanging from a red balloon up against the ceiling. The dart thrown at the balloon lets it down
/// slowly until the cat lands on the rug.
/// </summary>
public sealed class KikyuuRoom : IRoom
{
    public string Key => "Kikyuu";

    // The balloon and cat float with the cat's centre here, and land with its feet on the rug.
    private const float FloatY = 165, LandedY = -366;
    // The balloon sits above the cat with its knot at this height, whatever its size while it empties.
    private const float KnotY = 200, KnotBelowCentre = 145;
    private const float CatWidth = 230, CatHeight = 318;
    private const float LandTime = 1.3f;

    public void Build(RoomContext room)
    {
        var script = room.Script<StageKikyuu>();
        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", "Rooms/Kikyuu/Wall");
        Kit.Decor(wall, "Dartboard", "Rooms/Kikyuu/Dartboard", 300, 145);

        var dart = Kit.Image(wall, "DartsArrow", "Rooms/Kikyuu/DartStuck", 369, 81);
        Kit.MakeButton(dart.gameObject, () => room.Manager.PushItem("DartsArrow"), clickSound: false);

        var wrap = Kit.Node(wall, "KikyuuNekoWrap", -50, FloatY, CatWidth, CatHeight).transform;
        script.KikyuuNekoWrap = wrap.gameObject;
        Kit.Decor(wrap, "String", "Rooms/Kikyuu/String", 0, 176);

        var balloon = Kit.Image(wrap, "Kikyuu", "Rooms/Kikyuu/Balloon", 0, KnotY + KnotBelowCentre);
        balloon.raycastTarget = false;
        Kit.Target(balloon.gameObject);

        // The thrown dart flies in along its own line and sticks in the balloon's lower right,
        // where the air then hisses out.
        Kit.Inactive(Kit.Decor(balloon.transform, "AirPuff", "Rooms/Kikyuu/AirPuff", 138, -132));
        var thrown = Kit.Image(balloon.transform, "ThrownDart", "Rooms/Kikyuu/DartStuck", 115, -105);
        thrown.raycastTarget = false;
        thrown.gameObject.AddComponent<Animator>().defaultClip = FlyIn(115, -105);
        Kit.SoundOnShow(thrown.gameObject, "Swish");
        script.DartsArrow = Kit.Inactive(thrown.gameObject);

        var cat = Kit.Node(wrap, "Neko", 0, 0, CatWidth, CatHeight);
        Kit.MakeButton(cat, room.Manager.PushNeko, clickSound: false);
        Kit.Decor(cat.transform, "Hanging", "Cat/Hang", 0, 0, CatWidth, CatHeight);
        Kit.Inactive(Kit.Decor(cat.transform, "Sitting", "Cat/Sit", 0, -CatHeight / 2 + 136, 240, 272));

        Kit.SoundCue(wrap, "LeakSound", "Slide");
        Kit.SoundCue(wrap, "LandSound", "Meow");

        var animator = wrap.gameObject.AddComponent<Animator>();
        animator.defaultClip = Float();
        animator.triggers["Down"] = Down();
    }

    /// <summary>The balloon bobs gently against the ceiling, swaying a little.</summary>
    private static AnimationClip Float()
    {
        var clip = new AnimationClip("Float", loop: true);
        clip.Track(TrackProperty.PositionY).Add(0, FloatY).Add(1.25f, FloatY + 12).Add(2.5f, FloatY);
        clip.Track(TrackProperty.RotationZ, "Kikyuu").Add(0, -2).Add(1.25f, 2).Add(2.5f, -2);
        return clip;
    }

    private static AnimationClip FlyIn(float x, float y)
    {
        var clip = new AnimationClip("FlyIn");
        clip.Track(TrackProperty.PositionX).Add(0, x + 300).Add(0.18f, x);
        clip.Track(TrackProperty.PositionY).Add(0, y - 300).Add(0.18f, y);
        return clip;
    }

    /// <summary>
    /// The balloon shudders, then empties and sinks with the cat hanging on; the cat lands on the
    /// rug and sits, and the empty balloon flutters down beside it.
    /// </summary>
    private static AnimationClip Down()
    {
        var clip = new AnimationClip("Down");
        var sink = clip.Track(TrackProperty.PositionY).Add(0, FloatY);
        Kit.Eased(sink, 0.15f, LandTime, FloatY, LandedY, t => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t));
        sink.Add(LandTime + 0.08f, LandedY + 12).Add(LandTime + 0.16f, LandedY);

        float[] sizes = { 1, 1.06f, 0.94f, 0.5f };
        float[] times = { 0, 0.12f, 0.25f, LandTime };
        var scale = clip.Track(TrackProperty.Scale, "Kikyuu");
        var height = clip.Track(TrackProperty.PositionY, "Kikyuu");
        for (int i = 0; i < sizes.Length; i++)
        {
            scale.Add(times[i], sizes[i]);
            height.Add(times[i], KnotY + KnotBelowCentre * sizes[i]);
        }
        // Emptied, it lets go and drops to the floor to the cat's right.
        scale.Add(LandTime, 1);
        Kit.Eased(height, LandTime, LandTime + 0.3f, KnotY + KnotBelowCentre * 0.5f, -4, t => t * t);
        clip.Track(TrackProperty.PositionX, "Kikyuu").Add(0, 0).Add(LandTime, 0).Add(LandTime + 0.3f, 190);
        var wobble = clip.Track(TrackProperty.RotationZ, "Kikyuu");
        float[] angles = { 0, -10, 9, -8, 7, -6, 5, -4, 3, 0, -20, 0 };
        float[] at = { 0, 0.1f, 0.22f, 0.36f, 0.5f, 0.66f, 0.82f, 1.0f, 1.15f, LandTime, LandTime + 0.15f, LandTime + 0.3f };
        for (int i = 0; i < angles.Length; i++) wobble.Add(at[i], angles[i]);
        clip.Track(TrackProperty.Sprite, "Kikyuu").Add(0, Kit.Sprite("Rooms/Kikyuu/Balloon")).Add(LandTime, Kit.Sprite("Rooms/Kikyuu/BalloonLimp"));

        ShownUntilLanding(clip, "Kikyuu/ThrownDart", true);
        ShownUntilLanding(clip, "Kikyuu/AirPuff", true);
        var puff = clip.Track(TrackProperty.Scale, "Kikyuu/AirPuff");
        for (int i = 0; i <= 6; i++) puff.Add(i * LandTime / 6, i % 2 == 0 ? 0.8f : 1.15f);
        ShownUntilLanding(clip, "String", true);
        ShownUntilLanding(clip, "Neko/Hanging", true);
        ShownUntilLanding(clip, "Neko/Sitting", false);
        ShownUntilLanding(clip, "LandSound", false);
        clip.Track(TrackProperty.Active, "LeakSound").Add(0, 1);
        // Calm: the leaking balloon sways a quarter as far.
        return Kit.Calm(clip, wobble, 0.25f);
    }

    private static void ShownUntilLanding(AnimationClip clip, string path, bool shown) =>
        clip.Track(TrackProperty.Active, path).Add(0, shown ? 1 : 0).Add(LandTime, shown ? 0 : 1);
}
