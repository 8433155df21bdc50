using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The crowd room: one wall with a big framed picture of a cat fair in the park. A dozen other cats
/// meow and wiggle when tapped; our ginger cat sits on the yarn stall's counter, middle right.
/// </summary>
public sealed class WallyRoom : IRoom
{
    public string Key => "Wally";

    /// <summary>The other cats of the fair: sprite under Rooms/Wally/ and centre on the wall.</summary>
    private static readonly (string Sprite, float X, float Y)[] OtherCats =
    {
        ("CatLoafGrey", -320, 202),     // on the ice-cream cart's awning
        ("CatGrey", -320, 93),          // on the ice-cream cart
        ("CatGingerHat", -30, 55),      // on the fish stall
        ("CatLoafWhite", 120, 220),     // dozing by the big top
        ("CatBlack", 250, 209),         // in the big top's door
        ("CatGreyGlasses", 380, 161),   // on the lawn above the yarn stall
        ("CatTabby", -80, -101),        // in front of the fish stall
        ("CatWhite", -170, -225),       // on the fountain's rim
        ("CatCalico", -370, -375),      // on the picnic blanket
        ("CatBackBlack", -100, -355),   // watching the fountain
        ("CatGingerScarf", -30, -480),  // on the path
        ("CatSiamese", 250, -371),      // on the bench
        ("CatTuxedo", 380, -354),       // on the bench
    };

    public void Build(RoomContext room)
    {
        var script = room.Script<StageWally>();
        room.Panel.AddComponent<AudioSource>();
        script.Cat = Kit.Sound("Meow");
        script.ItemList = room.Manager.GameUIs.transform.Find("ItemList").gameObject;

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", "Rooms/Wally/Wall");
        Kit.Decor(wall, "SignCat", "Cat/Small", -170, 663, 66, 77);
        Kit.Label(wall, "SignText", Kit.Term("Room/Wally/Sign"), 38, 663, 330, 80, 42, bold: true);

        var nekos = Kit.Node(wall, "Nekos", 0, 0, PlayScreen.RoomWidth, PlayScreen.RoomHeight);
        script.Nekos = nekos;
        var wiggle = Wiggle();
        foreach (var (sprite, x, y) in OtherCats)
        {
            var cat = Kit.Image(nekos.transform, sprite, "Rooms/Wally/" + sprite, x, y);
            var animator = cat.gameObject.AddComponent<Animator>();
            animator.triggers["Wiggle"] = wiggle;
            Kit.MakeButton(cat.gameObject, () =>
            {
                script.PushNeko();
                animator.SetTrigger("Wiggle");
            }, clickSound: false);
        }

        var neko = Kit.Image(wall, "Neko", "Cat/Small", 370, -37);
        Kit.MakeButton(neko.gameObject, () =>
        {
            script.GetNeko();
            room.Manager.PushNeko();
        }, clickSound: false);
    }

    /// <summary>A short side-to-side wiggle: "not me!"</summary>
    private static AnimationClip Wiggle()
    {
        var clip = new AnimationClip("Wiggle");
        clip.Track(TrackProperty.RotationZ).Add(0, 0).Add(0.08f, 12).Add(0.2f, -10).Add(0.32f, 6).Add(0.44f, 0);
        return clip;
    }
}
