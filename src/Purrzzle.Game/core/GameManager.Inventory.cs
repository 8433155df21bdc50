using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Timing;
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
        ColourSymbols.ShowOn(GetItemImg, key);
        Sound?.PlayOneShot(GetItemClip);

        int n = ItemList.Count(k => k != null);
        ItemList[n] = key;
        ShowSlot(n);

        if (StageKey == "Hondana") UseItemManager.EmptyBookSpaceOf(key);
    }

    /// <summary>The full-screen catcher raised while an item is carried by a click (set by the scene).</summary>
    public GameObject CarryCatcher;
    private bool _carrying;
    private Vector2 _pressAt;
    private const float ClickSlop = 24; // canvas units a click may wander and still be a click

    /// <summary>An item is being carried after a click on its slot, waiting for a click on a target.</summary>
    public bool IsCarrying => _carrying;

    private GameObject _touching;
    private long _touchedFrame = -10;

    /// <summary>The target the dragged item overlaps right now (in the last physics step), if any.</summary>
    public GameObject Touching =>
        _touchedFrame >= World.Current.Time.frameCount - 1 && _touching.IsAlive() && _touching.activeInHierarchy ? _touching : null;

    internal void NoteTouching(GameObject target)
    {
        _touching = target;
        _touchedFrame = World.Current.Time.frameCount;
    }

    public void PushDownItemList(int key)
    {
        _pressAt = World.Current.Input.PointerCanvas;
        ItemListPos[key].transform.SettleJolt();
        ItemInitialPos = ItemListPos[key].transform.position;
        MoveItemNum = key;
        UseToItem = null;
        SlotCollider(key).enabled = true;
    }

    public void MoveItem()
    {
        // A finger would hide the item, so a dragged item floats half a unit above it; a carried
        // item sits on the mouse pointer, so it lands on what is clicked.
        var p = World.Current.Input.PointerWorld;
        ItemListPos[MoveItemNum].transform.position = new Vector3(p.X, p.Y + (_carrying ? 0f : 0.5f), 0);
    }

    public void PushUpItemList(int key)
    {
        if (MoveItemNum == -1) return; // a release without its press (the press went to another object)
        if (!_carrying && UseToItem == null && CarryCatcher != null &&
            Vector2.Distance(World.Current.Input.PointerCanvas, _pressAt) <= ClickSlop)
        {
            // A click on the slot: the item stays on the pointer until the next click decides where it goes.
            _carrying = true;
            CarryCatcher.SetActive(true);
            return;
        }
        EndDrag(key);
    }

    /// <summary>A drag cut short from outside (the window went away): the item goes back to its slot unused.</summary>
    public void CancelDrag()
    {
        if (MoveItemNum == -1 || _carrying) return;
        UseToItem = null;
        EndDrag(MoveItemNum);
    }

    /// <summary>Ends a carry: used on the target under the item now, or back to its slot when there is none.</summary>
    public void DropCarried(bool putBack = false)
    {
        if (!_carrying || MoveItemNum == -1) return;
        if (putBack)
        {
            UseToItem = null;
            EndDrag(MoveItemNum);
        }
        else StartCoroutine(DropWhereClicked());
    }

    // The item moves onto the click this frame; the contacts of this frame's physics step say what it landed on.
    private IEnumerator<Wait> DropWhereClicked()
    {
        MoveItem();
        yield return Wait.Frame;
        if (!_carrying || MoveItemNum == -1) yield break;
        UseToItem = Touching?.name;
        EndDrag(MoveItemNum);
    }

    /// <summary>The item goes back to its slot, and is used up if the target takes it.</summary>
    private void EndDrag(int key)
    {
        _carrying = false;
        CarryCatcher?.SetActive(false);
        ItemListPos[MoveItemNum].transform.position = ItemInitialPos;
        MoveItemNum = -1;
        SlotCollider(key).enabled = false;
        if (UseToItem == null || ItemList[key] == null) return;
        if (UseItem(ItemList[key], UseToItem))
        {
            ItemList[key] = null;
            ItemListPos[key].GetComponent<Image>().enabled = false;
            ResetItemList();
        }
        else RefuseItem(key);
    }

    /// <summary>The sound of an item that does not work where it was used.</summary>
    public AudioClip WrongClip;

    /// <summary>An item used where it does nothing says so: it shakes in its slot with a soft "that doesn't work".</summary>
    private void RefuseItem(int key)
    {
        Sound?.PlayOneShot(WrongClip);
        ItemListPos[key].transform.Jolt();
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
        ColourSymbols.ShowOn(ItemListPos[i], ItemList[i]);
    }

    private BoxCollider2D SlotCollider(int key) => ItemListPos[key].GetComponent<BoxCollider2D>();
}
