/*
 * Builds a one-wall room in which a box hides the cat: tapping the box sets the manager's flag and
 * removes the box, leaving the cat's own button, wired to PushNeko, within reach.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>A room still being built: a plain wall that says so, a box to tap once, and the cat.</summary>
public sealed class PlaceholderRoom(string key) : IRoom
{
    public string Key { get; } = key;

    public void Build(RoomContext room)
    {
        var wall = room.Wall(0);
        Kit.Fill(wall, "Wall", Color.Hex("#DCEBF7"), 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight).raycastTarget = false;
        Kit.Fill(wall, "Floor", Color.Hex("#C98B55"), 0, -560, PlayScreen.RoomWidth, 330).raycastTarget = false;
        Kit.Label(wall, "Notice", Kit.Term("Room/Placeholder", Key), 0, 420, 860, 280, 52);

        var cat = Kit.Image(wall, "Neko", "Cat/Sit", 0, -330);
        Kit.MakeButton(cat.gameObject, room.Manager.PushNeko, clickSound: false);

        // Added after the cat at the same position, so it lies on top and takes the taps until
        // hidden.
        var box = Kit.Image(wall, "FirstTap", "Cat/InBox", 0, -330, 380, 360);
        Kit.MakeButton(box.gameObject, () =>
        {
            // Set before the box goes, so the flag already holds once the cat can be tapped.
            room.Manager.NekoGetFlag = true;
            box.gameObject.SetActive(false);
        });
    }
}
