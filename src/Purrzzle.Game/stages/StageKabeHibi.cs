using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The cracked-wall room: a string ties the chest's doors shut until the scissors cut it
/// ("HasamiHimo"); the hammer inside then breaks the wall over the cat ("HammerHibi", played by
/// <see cref="UseItemManager"/>).
/// </summary>
public sealed class StageKabeHibi : Behaviour
{
    /// <summary>The chest's doors: a button that stays unclickable until the string is cut, and an animator with "Cut".</summary>
    public GameObject ChestDoorBtn;

    public IEnumerator<Wait> HasamiHimo()
    {
        GameManager.instance.BtnGuardPanel.SetActive(true);
        ChestDoorBtn.GetComponent<Animator>()?.SetTrigger("Cut");
        yield return Wait.Seconds(1.5f);
        ChestDoorBtn.GetComponent<Button>().interactable = true;
        GameManager.instance.BtnGuardPanel.SetActive(false);
    }

    /// <summary>A tap on the chest itself does nothing: its doors and drawer are the chest prop's.</summary>
    public void PushChest() { }
}
