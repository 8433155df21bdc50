using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>The bag room: one cosy wall, a paper bag on the floor with the cat under it.</summary>
public sealed class FukuroRoom : IRoom
{
    public string Key => "Fukuro";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageFukuro>();
        room.Panel.AddComponent<AudioSource>();
        script.FukuroClip = Kit.Sound("BagRustle");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", "Rooms/Fukuro/Wall");

        var cat = Kit.Image(wall, "Neko", "Cat/Sit", 40, -373);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);

        var bag = Kit.Image(wall, "Fukuro", "Rooms/Fukuro/Bag", 40, -340);
        // Once lifted, the bag lets taps through to the cat it uncovers.
        Kit.MakeButton(bag.gameObject, () =>
        {
            bag.raycastTarget = false;
            script.PushFukuro();
        }, clickSound: false);
        Kit.FadeOutOnTrigger(bag.gameObject, 0.8f);
    }
}
