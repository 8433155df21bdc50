using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The picture-book room: one blush wall with a big open book on a stand. A swipe on the book turns
/// its pages; the folded corner of the left page turns one back. The story runs from the cat at home
/// (page 0) to the monster's cave; the book opens in the middle, in the forest (page 3).
/// </summary>
public sealed class EhonRoom : IRoom
{
    public string Key => "Ehon";

    private const int MonsterPage = 6;
    private const float SpreadWidth = 880, SpreadHeight = 600, SpreadY = 10;
    private const float SpreadBottom = SpreadY - SpreadHeight / 2;
    // The folded corner's centre, in from the left page's bottom corner.
    private const float CornerInset = 72;

    public void Build(RoomContext room)
    {
        var script = room.Script<StageEhon>();
        room.Panel.AddComponent<AudioSource>();
        script.MekuriClip = Kit.Sound("PageTurn");
        script.VerserkerClip = Kit.Sound("Monster");

        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", "Rooms/Ehon/Wall");

        // The book takes the presses that turn its pages.
        var book = Kit.Image(wall, "Ehon", "Rooms/Ehon/Book", 0, 40).transform;
        var swipe = book.gameObject.AddComponent<EventTrigger>();
        swipe.onDown = _ => script.PushDownEhon();
        swipe.onUp = _ => script.PushUpEhon();

        for (int page = 0; page < MonsterPage; page++)
            script.EhonAnimal[page] = Kit.Image(book, "Page" + page, PageSprite(page), 0, SpreadY).gameObject;

        // The cat hides on the first page of the story.
        var cat = Kit.Image(script.EhonAnimal[0].transform, "Neko", "Cat/Sit", 250, -120, 210, 238);
        Kit.MakeButton(cat.gameObject, () =>
        {
            script.PushNeko();
            room.Manager.PushNeko();
        }, clickSound: false);

        // Mid-turn the leaf between page i and page i + 1 shows the left half of one and the right half
        // of the other, whatever the direction; the monster's page is blank once it has jumped out.
        for (int leaf = 0; leaf < MonsterPage; leaf++)
        {
            script.MekuriLeft[leaf] = HalfPage(book, "MekuriLeft" + leaf, leaf, -1);
            script.MekuriRight[leaf] = HalfPage(book, "MekuriRight" + leaf, leaf + 1, 1);
        }
        script.MekuriPage = Kit.Inactive(Kit.Image(book, "MekuriPage", "Rooms/Ehon/Leaf", 0, SpreadY)).gameObject;

        Kit.Button(book, "BackPage", "Rooms/Ehon/CornerCurl", -SpreadWidth / 2 + CornerInset, SpreadBottom + CornerInset, script.backPa);

        // The monster bursts up out of the blank pages, above the book.
        var monster = Kit.Image(book, "Page" + MonsterPage, PageSprite(MonsterPage)).transform;
        monster.localPosition = new Vector3(0, SpreadBottom + monster.Size.Y / 2, 0);
        script.EhonAnimal[MonsterPage] = monster.gameObject;

        for (int page = 0; page <= MonsterPage; page++)
            script.EhonAnimal[page].SetActive(page == script.PageNum);
    }

    private static string PageSprite(int page) => "Rooms/Ehon/Page" + page;

    /// <summary>A hidden half of the spread (side -1 left, 1 right) showing that half of a page picture.</summary>
    private static GameObject HalfPage(Transform book, string name, int page, int side)
    {
        var half = Kit.Node(book, name, side * SpreadWidth / 4, SpreadY, SpreadWidth / 2, SpreadHeight);
        half.AddComponent<Mask>();
        if (page != MonsterPage) Kit.Image(half.transform, "Picture", PageSprite(page), -side * SpreadWidth / 4, 0);
        return Kit.Inactive(half);
    }
}
