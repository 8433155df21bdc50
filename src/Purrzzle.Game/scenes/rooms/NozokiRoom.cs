using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The number-lock room: two pale-sky walls. On the first an oak chest is shut by a four-wheel lock
/// whose wheels are tomato, mustard, teal and plum; the number hides about the room in those colours,
/// a digit on the painting's sail, on the flowerpot, on the calendar and on the mug. The second wall
/// has the window onto the mansion across the street and the binoculars on the side table.
/// </summary>
public sealed class NozokiRoom : IRoom
{
    private const string Art = "Rooms/Nozoki/";

    /// <summary>The wheels' colours, wheel 0 to 3; each digit of the number is written in its wheel's colour.</summary>
    private static readonly (string Name, Color Color)[] WheelColours =
    {
        ("Tomato", Color.Hex("#E5533D")), ("Mustard", Color.Hex("#F2B33D")),
        ("Teal", Color.Hex("#2F9C95")), ("Plum", Color.Hex("#8E5A9B")),
    };
    // A wheel's colour symbol covers the little pointer of its colour under it on the lock.
    private const float LockSymbolY = -290, LockSymbolSize = 76;

    // The chest stands on the rug; its body starts where the lid ends.
    private const float ChestX = 0, ChestY = -400, ChestBodyTop = -360;
    // The player peers out of the window; the policeman walks in from beyond the right edge of the wall.
    private const float PlayerX = -230, PlayerY = -290, PoliceFromX = 760, PoliceY = -290;

    public string Key => "Nozoki";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageNozoki>();
        room.Panel.AddComponent<AudioSource>();
        script.WindowClip = Kit.Sound("WoodOpen");
        script.KachiClip = Kit.Sound("Click");

        BuildChestWall(room.Wall(0), script, room.Manager);
        BuildWindowWall(room.Wall(1), script, room.Manager);
    }

    private static void BuildChestWall(Transform wall, StageNozoki script, GameManager manager)
    {
        Kit.Decor(wall, "Background", Art + "Wall0", 0, 0);

        var painting = Kit.Decor(wall, "Painting", Art + "Painting", -240, 300);
        Digit(painting.transform, 0, "3", 0, 16, 76);
        Kit.Decor(wall, "Shelf", Art + "Shelf", 250, 120);
        var pot = Kit.Decor(wall, "Pot", Art + "Pot", 250, 270);
        Digit(pot.transform, 1, "5", 0, -68, 72);

        var chest = Kit.Image(wall, "FirstTap", Art + "Chest", ChestX, ChestY);
        Kit.MakeButton(chest.gameObject, script.PushChest, clickSound: false);
        Kit.Decor(wall, "NumKey", Art + "NumKey", ChestX, ChestBodyTop - 30);

        // The opened chest: the lid thrown back and the cat peeking over the front.
        var open = Kit.Node(wall, "ChestDoor", ChestX, 0, 480, 0);
        Kit.Decor(open.transform, "Lid", Art + "LidOpen", 0, ChestBodyTop + 125);
        var cat = Kit.Image(open.transform, "Neko", "Cat/Peek", 0, ChestBodyTop + 80);
        Kit.MakeButton(cat.gameObject, manager.PushNeko, clickSound: false);
        Kit.Decor(open.transform, "Front", Art + "ChestBody", 0, ChestBodyTop - 105);
        Kit.SoundOnShow(open, "WoodOpen");
        script.ChestDoor = Kit.Inactive(open);

        BuildLockPanel(wall, script);
    }

    /// <summary>
    /// "LockPanel": the lock close up over the dimmed room. Each wheel turns one digit up per tap;
    /// a tap beside the lock or on the cross puts it away.
    /// </summary>
    private static void BuildLockPanel(Transform wall, StageNozoki script)
    {
        var panel = Kit.Node(wall, "LockPanel", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        var backdrop = Kit.Fill(panel.transform, "Backdrop", Color.Black.WithAlpha(0.55f), 0, 0,
            PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        Kit.MakeButton(backdrop.gameObject, script.PushOtherBtn, clickSound: false);
        // The lock itself swallows taps between the wheels.
        var lockBody = Kit.Image(panel.transform, "Lock", Art + "LockBig", 0, 20);
        for (int i = 0; i < 4; i++)
        {
            int wheel = i;
            var button = Kit.Image(lockBody.transform, "NumBtn" + i, Art + "Wheel", -225 + 150 * i, -120);
            Kit.MakeButton(button.gameObject, () => script.PushNumBtn(wheel), clickSound: false);
            script.NumText[i] = Kit.Label(button.transform, "NumText", "0", 0, 0, 110, 130, 90,
                color: Kit.Outline, bold: true).gameObject;
            Kit.Symbol(lockBody.transform, WheelColours[i].Name, -225 + 150 * i, LockSymbolY, LockSymbolSize);
        }
        Kit.Button(panel.transform, "CloseBtn", "UI/BtnClose", 400, 620, script.PushOtherBtn);
        script.LockPanel = Kit.Inactive(panel);
    }

    private static void BuildWindowWall(Transform wall, StageNozoki script, GameManager manager)
    {
        Kit.Decor(wall, "Background", Art + "Wall1", 0, 0);
        BuildWindow(wall, script);

        var calendar = Kit.Decor(wall, "Calendar", Art + "Calendar", 330, 330);
        Digit(calendar.transform, 2, "8", 0, 10, 120);

        Kit.Decor(wall, "Table", Art + "Table", 270, -420);
        var mug = Kit.Decor(wall, "Mug", Art + "Mug", 370, -205);
        Digit(mug.transform, 3, "2", -10, -12, 60);
        var binoculars = Kit.Image(wall, "SouganKyo", "ItemImg/SouganKyo", 190, -200);
        Kit.MakeButton(binoculars.gameObject, () => manager.PushItem("SouganKyo"), clickSound: false);

        BuildPeeping(wall, script);
    }

    /// <summary>
    /// The window ("Window"): the mansion across the street ("LWinMansion") shows through the glass;
    /// a tap swings the casements open, and only then can the binoculars be turned on the mansion.
    /// </summary>
    private static void BuildWindow(Transform wall, StageNozoki script)
    {
        var window = Kit.Node(wall, "Window", -180, 250, 440, 540);
        Kit.MakeButton(window, script.OpenWindow, clickSound: false);

        var view = Kit.Node(window.transform, "View", 0, 0, 360, 460);
        view.AddComponent<Mask>();
        var mansion = Kit.Decor(view.transform, "LWinMansion", Art + "Mansion", 0, 0);
        Kit.Target(mansion).enabled = false;

        // Shut glass and open casements take taps for the window, which has the handler. The frame and
        // its curtains take none: they reach under the wall-pan arrow, where a tap turns the wall.
        Kit.Image(window.transform, "Glass", Art + "Glass", 0, 0);
        Kit.Inactive(Kit.Image(window.transform, "OpenPanes", Art + "PanesOpen", 0, 0));
        Kit.Decor(window.transform, "Frame", Art + "WindowFrame", 0, -10);

        Kit.SwapOnFlag(window, "OpenWindow", "OpenPanes", "Glass");

        script.Window[0] = mansion;
        script.Window[1] = window;
    }

    /// <summary>
    /// Caught peeping: the player at the window with the binoculars ("PlayerSougan", who leans in on
    /// "Success"), the view through them ("SouganPanel": the neighbour shaking a fist back) and the
    /// policeman who walks in.
    /// </summary>
    private static void BuildPeeping(Transform wall, StageNozoki script)
    {
        var player = Kit.Decor(wall, "PlayerSougan", Art + "PlayerSougan", PlayerX, PlayerY);
        var lean = new AnimationClip("Lean", loop: true);
        lean.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.4f, 4).Add(1.2f, 4).Add(1.6f, 0);
        lean.Track(TrackProperty.PositionY).Add(0, PlayerY).Add(0.4f, PlayerY + 12).Add(1.2f, PlayerY + 12).Add(1.6f, PlayerY);
        var still = new AnimationClip("Still");
        still.Track(TrackProperty.RotationZ).Add(0, 0);
        player.AddComponent<Animator>().booleans["Success"] = (lean, still);
        script.PlayerSougan = Kit.Inactive(player);

        var sougan = Kit.Node(wall, "SouganPanel", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        Kit.Decor(sougan.transform, "View", Art + "MansionClose", 0, 0);
        var neighbour = Kit.Decor(sougan.transform, "Neighbour", Art + "Neighbour", 0, -40);
        var shake = new AnimationClip("Shake", loop: true);
        shake.Track(TrackProperty.RotationZ).Add(0, -3).Add(0.15f, 3).Add(0.3f, -3);
        shake.Track(TrackProperty.PositionY).Add(0, -40).Add(0.15f, -28).Add(0.3f, -40);
        // Calm: the fist wags gently instead of shaking.
        Kit.Calm(shake, TrackProperty.RotationZ, "", (0, -1), (0.15f, 1), (0.3f, -1));
        Kit.Calm(shake, TrackProperty.PositionY, "", (0, -40), (0.3f, -40));
        neighbour.AddComponent<Animator>().defaultClip = shake;
        Kit.Decor(sougan.transform, "Lenses", Art + "BinoMask", 0, 0);
        script.SouganPanel = Kit.Inactive(sougan);

        var police = Kit.Decor(wall, "Police", "Chars/Policeman", PoliceFromX, PoliceY);
        Kit.SoundOnShow(police, "Whistle");
        script.Police = Kit.Inactive(police);
    }

    /// <summary>A digit of the lock's number, written in its wheel's colour on a picture, its colour's symbol at its foot on the right.</summary>
    private static void Digit(Transform parent, int wheel, string digit, float x, float y, float size)
    {
        Kit.Label(parent, "Digit", digit, x, y, size * 1.2f, size * 1.3f, size, color: WheelColours[wheel].Color, bold: true);
        Kit.Symbol(parent, WheelColours[wheel].Name, x + size * 0.75f, y - size * 0.4f, Math.Max(56, size * 0.62f));
    }
}
