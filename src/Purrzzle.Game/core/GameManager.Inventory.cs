using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>The inventory strip: picking items up, dragging them onto targets, packing the strip.</summary>
public sealed partial class GameManager
{
    public void PushItem(string key)
    {
        if (ItemList[4] != null)
        {
            NoGetItemPanel.SetActive(true);
            return;
        }
        var sprite = World.Current.Resources.LoadSprite("ItemImg/" + key);
        var pickUp = GameObject.Find(key);
        if (pickUp == null)
        {
            Log.Warning($"PushItem: no object named {key} to pick up");
            return;
        }
        pickUp.SetActive(false);

        GetItemPanel.SetActive(true);
        var popupImage = GetItemImg.GetComponent<Image>();
        popupImage.sprite = sprite;
        popupImage.SetNativeSize();
        Sound?.PlayOneShot(GetItemClip);

        int n = ItemList.Count(k => k != null);
        ItemList[n] = key;
        ShowSlot(n);

        if (StageKey == "Hondana") UseItemManager.EmptyBookSpaceOf(key);
    }

    public void PushDownItemList(int key)
    {
        ItemInitialPos = ItemListPos[key].transform.position;
        MoveItemNum = key;
        UseToItem = null;
        SlotCollider(key).enabled = true;
    }

    public void MoveItem()
    {
        var p = World.Current.Input.PointerWorld;
        ItemListPos[MoveItemNum].transform.position = new Vector3(p.X, p.Y + 0.5f, 0);
    }

    public void PushUpItemList(int key)
    {
        if (MoveItemNum == -1) return; // a release without its press (the press went to another object)
        ItemListPos[MoveItemNum].transform.position = ItemInitialPos;
        MoveItemNum = -1;
        SlotCollider(key).enabled = false;
        if (UseToItem != null && ItemList[key] != null && UseItem(ItemList[key], UseToItem))
        {
            ItemList[key] = null;
            ItemListPos[key].GetComponent<Image>().enabled = false;
            ResetItemList();
        }
    }

    public bool UseItem(string ByItem, string ToItem)
    {
        Log.Info(ByItem + "→" + ToItem);
        var use = GetComponent<UseItemManager>();
        bool used = false;
        var combination = ByItem + ToItem;
        if (UseItemManager.Combinations.Contains(combination))
        {
            use.StartCoroutine(combination);
            used = true;
        }
        if (StageKey == "Hondana" && ToItem.StartsWith("BookSpace", StringComparison.Ordinal))
            used = use.Book2Space(ByItem, ToItem);
        if (StageKey == "KikiIppatsu" && ToItem == "KikiIppatsu")
        {
            use.StartCoroutine("UseSword", ByItem);
            used = true;
        }
        if (StageKey == "Gacha" && ByItem.StartsWith("Mahouseki", StringComparison.Ordinal))
        {
            use.StartCoroutine("MahousekiGacha");
            return true;
        }
        return used;
    }

    public void ResetItemList()
    {
        var packed = ItemList.Where(k => k != null).ToArray();
        for (int i = 0; i < ItemList.Length; i++) ItemList[i] = i < packed.Length ? packed[i] : null;
        for (int i = 0; i < ItemListPos.Length; i++) ShowSlot(i);
    }

    private void ShowSlot(int i)
    {
        var image = ItemListPos[i].GetComponent<Image>();
        image.enabled = ItemList[i] != null;
        if (ItemList[i] != null) image.sprite = World.Current.Resources.LoadSprite("ItemImg/" + ItemList[i]);
    }

    private BoxCollider2D SlotCollider(int key) => ItemListPos[key].GetComponent<BoxCollider2D>();
}
