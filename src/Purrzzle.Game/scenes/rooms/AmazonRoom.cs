using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The shopping-PC room: one pale sky wall with a cat-eared clock above a computer desk, the cat's
/// empty bed under the window and a rug on the floor. The clock's coloured hours give the PC's
/// code in the colours of its digit wheels (with colour symbols on, each colour's shape on the
/// clock's rim and under its wheel). The close-up of the screen holds the lock, the web shop
/// "Pawbasket" with its three-letter search, the cat's page and the order confirmation. The
/// delivery man walks in from the right and leaves the box on the rug.
/// </summary>
public sealed class AmazonRoom : IRoom
{
    private const string Art = "Rooms/Amazon/";

    // Every text the room shows: the words by their terms in the UI table; the shop's name and the
    // price are the same in every language.
    private static readonly LabelText UnlockedText = Kit.Term("Room/Amazon/Unlocked");
    private static readonly LabelText BuyText = Kit.Term("Room/Amazon/Buy");
    private static readonly LabelText ThanksText = Kit.Term("Room/Amazon/Thanks");
    private const string ShopName = "Pawbasket";
    private const string Price = "980";

    // The wheels' colours, left to right; the clock shows the code's digits on the same colours.
    private static readonly string[] WheelColours = { "Tomato", "Mustard", "Teal", "Plum" };
    private static readonly Dictionary<int, string> ColouredHours = new() { [5] = "Tomato", [8] = "Mustard", [2] = "Teal", [7] = "Plum" };

    // The clock's face centre lies this far below its sprite's centre; a coloured hour's symbol sits
    // on the rim beyond it.
    private const float ClockX = -240, ClockY = 455, FaceDrop = 15, HourRadius = 92, RimRadius = 152, RimSymbolSize = 58;
    // The box comes to rest on the rug where the delivery man stops (world x -1 = 192 units left).
    private const float BoxX = StageAmazon.DeliveryX * 192, BoxY = -530;
    // He waits out of view on the right until he walks in, his feet on the floor.
    private const float DeliveryFromX = 720, DeliveryY = -320;
    // The screen's centre in the monitor close-up, and the room it leaves under the shop's header.
    private const float ScreenY = 65, ScreenWidth = 848, ScreenHeight = 578, HeaderHeight = 120;

    public string Key => "Amazon";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageAmazon>();
        room.Panel.AddComponent<AudioSource>();
        script.KeyBoardClip = Kit.Sound("Click");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", Art + "Wall", 0, 0);
        BuildClock(wall);
        Kit.Decor(wall, "Desk", Art + "Desk", -190, -285);
        Kit.Decor(wall, "Plant", Art + "Plant", 20, -25);
        var pc = Kit.Image(wall, "PC", Art + "PC", -240, 40);
        Kit.MakeButton(pc.gameObject, script.OpenPC);
        Kit.Decor(wall, "CatBed", Art + "CatBed", 290, -425);
        Kit.Decor(wall, "Rug", Art + "Rug", BoxX, -640);

        BuildBoxes(wall, room.Manager);
        BuildDeliveryMan(wall);
        BuildPCPanel(wall, script);
    }

    /// <summary>The cat-eared clock; the game writes its hours, those of the code on coloured dots.</summary>
    private static void BuildClock(Transform wall)
    {
        var clock = Kit.Decor(wall, "Clock", Art + "Clock", ClockX, ClockY).transform;
        for (int hour = 1; hour <= 12; hour++)
        {
            float angle = hour * MathF.PI / 6;
            bool coloured = ColouredHours.ContainsKey(hour);
            Kit.Label(clock, "Hour" + hour, hour.ToString(), HourRadius * MathF.Sin(angle), HourRadius * MathF.Cos(angle) - FaceDrop,
                64, 64, coloured ? 44 : 32, color: coloured ? Kit.Cream : Kit.Outline, bold: true);
            if (coloured)
                Kit.Symbol(clock, ColouredHours[hour], RimRadius * MathF.Sin(angle), RimRadius * MathF.Cos(angle) - FaceDrop, RimSymbolSize);
        }
    }

    /// <summary>
    /// "DanBallClose", the delivered box, drops onto the rug with a thump; "DanBallOpen" is the same box
    /// opened, the cat peeking out of it. Both hidden until the script shows them.
    /// </summary>
    private static void BuildBoxes(Transform wall, GameManager manager)
    {
        var closed = Kit.Image(wall, "DanBallClose", Art + "BoxClosed", BoxX, BoxY);
        Kit.MakeButton(closed.gameObject, null, clickSound: false);
        Kit.SoundOnShow(closed.gameObject, "Thump");
        var drop = new AnimationClip("Drop");
        drop.Track(TrackProperty.PositionY).Add(0, BoxY + 90).Add(0.18f, BoxY).Add(0.28f, BoxY + 12).Add(0.36f, BoxY);
        drop.Track(TrackProperty.Scale).Add(0.18f, 1).Add(0.22f, 0.95f).Add(0.3f, 1);
        closed.gameObject.AddComponent<Animator>().defaultClip = drop;
        Kit.Inactive(closed);

        var open = Kit.Node(wall, "DanBallOpen", BoxX, BoxY, 340, 320);
        Kit.SoundOnShow(open, "Pop");
        var cat = Kit.Image(open.transform, "Neko", "Cat/InBox");
        Kit.MakeButton(cat.gameObject, manager.PushNeko, clickSound: false);
        Kit.SoundOnShow(cat.gameObject, "Meow");
        open.AddComponent<Animator>().defaultClip = Kit.PopIn(0.85f, 0.25f, "Neko");
        Kit.Inactive(open);
    }

    /// <summary>"DeliMan": he rings as he comes in and rocks from foot to foot on his walk.</summary>
    private static void BuildDeliveryMan(Transform wall)
    {
        var man = Kit.Decor(wall, "DeliMan", "Chars/DeliveryMan", DeliveryFromX, DeliveryY);
        Kit.SoundOnShow(man, "Chime");
        var walk = new AnimationClip("Walk");
        float[] tilt = { 0, 4, 0, -4, 0, 4, 0, -3, 0 };
        var waddle = walk.Track(TrackProperty.RotationZ);
        for (int i = 0; i < tilt.Length; i++) waddle.Add(i * 0.16f, tilt[i]);
        man.AddComponent<Animator>().defaultClip = walk;
        Kit.Inactive(man);
    }

    /// <summary>
    /// "PCPanel", the close-up of the computer over the dimmed room: the monitor "PCUp" with its screens
    /// and a close button. The screens' texts are buttons the script listens to.
    /// </summary>
    private static void BuildPCPanel(Transform wall, StageAmazon script)
    {
        var panel = Kit.Node(wall, "PCPanel", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        script.PCPanel = panel;
        Kit.Fill(panel.transform, "Backdrop", Kit.Outline.WithAlpha(0.6f), 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        var monitor = Kit.Decor(panel.transform, "PCUp", Art + "Monitor", 0, 130).transform;
        Kit.Decor(panel.transform, "Keyboard", Art + "Keyboard", 0, -385);
        Kit.Button(panel.transform, "PCCloseBtn", "UI/BtnClose", 410, 560, script.ClosePC);

        script.PassMode = BuildLockScreen(monitor);
        script.PassOK = BuildUnlockedScreen(monitor);
        BuildShop(monitor, script);
        Kit.Inactive(panel);
    }

    /// <summary>"PassMode": a padlock over four coloured digit wheels, "NumBg" n each holding its digit "Num" n.</summary>
    private static GameObject BuildLockScreen(Transform monitor)
    {
        var screen = Kit.Decor(monitor, "PassMode", Art + "LockBg", 0, ScreenY);
        Kit.Decor(screen.transform, "Padlock", Art + "Padlock", 0, 175);
        for (int n = 0; n < WheelColours.Length; n++)
        {
            var wheel = Kit.Decor(screen.transform, "NumBg" + n, Art + "Wheel" + WheelColours[n], -285 + 190 * n, -60);
            var digit = Kit.Label(wheel.transform, "Num" + n, "0", 0, -14, 160, 180, 120, color: Kit.Cream, bold: true);
            digit.raycastTarget = true;
            Kit.MakeButton(digit.gameObject, null, clickSound: false);
            Kit.Symbol(wheel.transform, WheelColours[n], 0, -152, 72);
        }
        return screen;
    }

    /// <summary>"PassOK": the open padlock and the word, for the second after the code is right.</summary>
    private static GameObject BuildUnlockedScreen(Transform monitor)
    {
        var screen = Kit.Decor(monitor, "PassOK", Art + "LockBg", 0, ScreenY);
        Kit.SoundOnShow(screen, "Correct");
        Kit.Decor(screen.transform, "PadlockOpen", Art + "PadlockOpen", 0, 60);
        Kit.Label(screen.transform, "Text", UnlockedText, 0, -180, 760, 110, 72, bold: true);
        screen.AddComponent<Animator>().defaultClip = Kit.PopIn(0.6f, 0.26f, "PadlockOpen");
        return Kit.Inactive(screen);
    }

    /// <summary>
    /// "Amazon", the web shop under its header: the search page "SearchWrap" with the letter slots
    /// "StrWrap" n / "Str" n, the cat's page with its buy button, and the thank-you page.
    /// </summary>
    private static void BuildShop(Transform monitor, StageAmazon script)
    {
        var shop = Kit.Fill(monitor, "Amazon", Kit.Cream, 0, ScreenY, ScreenWidth, ScreenHeight);
        shop.raycastTarget = false;
        script.AmazonWrap = shop.gameObject;
        var header = Kit.Decor(shop.transform, "Header", Art + "ShopHeader", 0, (ScreenHeight - HeaderHeight) / 2);
        Kit.Label(header.transform, "ShopName", ShopName, -60, 4, 480, 90, 60, TextAnchor.MiddleLeft, Kit.Cream, bold: true);

        // The pages share the screen below the header.
        float pageY = -HeaderHeight / 2, pageHeight = ScreenHeight - HeaderHeight;

        var search = Kit.Node(shop.transform, "SearchWrap", 0, pageY, ScreenWidth, pageHeight);
        script.AmaSearchWrap = search;
        Kit.Decor(search.transform, "SearchBar", Art + "SearchBar", 0, 110);
        for (int n = 0; n < 3; n++)
        {
            var slot = Kit.Decor(search.transform, "StrWrap" + n, Art + "LetterBox", -95 + 150 * n, 110);
            var letter = Kit.Label(slot.transform, "Str" + n, script.SearchStr[0], 0, -6, 130, 120, 92, bold: true);
            letter.raycastTarget = true;
            Kit.MakeButton(letter.gameObject, null, clickSound: false);
        }
        Kit.Decor(search.transform, "Recommend", Art + "Recommend", 0, -110);

        var catPage = Kit.Node(shop.transform, "NekoPage", 0, pageY, ScreenWidth, pageHeight);
        script.AmaNekoPage = catPage;
        Kit.SoundOnShow(catPage, "Pop");
        var card = Kit.Decor(catPage.transform, "ProductCard", Art + "ProductCard", 0, 0).transform;
        Kit.Decor(card, "Product", "Cat/Happy", -216, 0, 240, 272);
        Kit.Label(card, "Price", Price, 150, 23, 180, 96, 64, TextAnchor.MiddleLeft, bold: true);
        Kit.TextButton(card, "BuyBtn", "UI/ButtonMustard", BuyText, 185, -100, script.BuyNeko, 380, 124, 50);
        catPage.AddComponent<Animator>().defaultClip = Kit.PopIn(0.6f, 0.26f, "ProductCard");
        Kit.Inactive(catPage);

        var ordered = Kit.Node(shop.transform, "BuyNeko", 0, pageY, ScreenWidth, pageHeight);
        script.AmaBuyNeko = ordered;
        Kit.Decor(ordered.transform, "Ordered", Art + "Ordered", 0, 60);
        Kit.Label(ordered.transform, "Text", ThanksText, 0, -150, 780, 150, 56, bold: true);
        ordered.AddComponent<Animator>().defaultClip = Kit.PopIn(0.6f, 0.26f, "Ordered");
        Kit.Inactive(ordered);

        Kit.Inactive(shop);
    }
}
