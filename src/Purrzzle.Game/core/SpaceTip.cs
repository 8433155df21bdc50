using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;

namespace Purrzzle.Game.Core;

/// <summary>
/// A player who stays on one wall for a while without finding anything new gets, once, a small tip:
/// holding Space shows what can be tapped. Shown once per player (stored), and never to one who has
/// held Space already. Time counts only while the room is simply in view: not while something plays
/// out, a popup is open, or the game is paused.
/// </summary>
public sealed class SpaceTip : Behaviour
{
    public const string ShownKey = "TIP_SPACE_SHOWN";
    public const float IdleSeconds = 20f, ShowSeconds = 6f;

    /// <summary>The tip itself (hidden in the scene); it takes no taps.</summary>
    public GameObject Tip;

    private float _idle, _shownFor;
    private int _wall = -1, _items = -1;
    private bool _foundSomething;
    private Action<string> _onStored;

    protected override void Start()
    {
        _onStored = key => { if (key != null && key.StartsWith("GIM", StringComparison.Ordinal)) _foundSomething = true; };
        World.Current.Prefs.Changed += _onStored;
    }

    protected override void OnDestroy()
    {
        if (_onStored != null) World.Current?.Prefs.Changed -= _onStored;
    }

    protected override void Update()
    {
        var world = World.Current;
        if (Tip.activeSelf)
        {
            _shownFor += world.Time.deltaTime;
            if (_shownFor >= ShowSeconds || world.Input.GetKey(Key.Space)) Tip.SetActive(false);
            return;
        }
        if (world.Prefs.GetInt(ShownKey, 0) != 0) return;
        if (world.Input.GetKey(Key.Space)) { Remember(); return; } // they know it already

        var gm = GameManager.instance;
        if (!gm.IsAlive() || !gm.RoomPanels.IsAlive()) return;
        int items = 0;
        foreach (var item in gm.ItemList) if (item != null) items++;
        bool busy = !gm.GameUIs.activeSelf || gm.BtnGuardPanel.activeSelf || gm.IsCarrying || gm.MoveItemNum != -1
                    || gm.MenuPanel.activeSelf || gm.GetItemPanel.activeSelf || gm.MessagePanel.activeSelf || gm.TutolialPanel.activeSelf
                    || GameObject.Find("HintPanel") != null;
        if (busy || gm.WallNo != _wall || items != _items || _foundSomething)
        {
            _wall = gm.WallNo;
            _items = items;
            _foundSomething = false;
            _idle = 0;
            return;
        }
        _idle += world.Time.deltaTime;
        if (_idle < IdleSeconds) return;
        Remember();
        _shownFor = 0;
        Tip.SetActive(true);
    }

    private static void Remember()
    {
        World.Current.Prefs.SetInt(ShownKey, 1);
        World.Current.Prefs.Save();
    }
}
