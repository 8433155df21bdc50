using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>The balloon room: the cat floats up high on a balloon until a dart brings it down.</summary>
public sealed class StageKikyuu : Behaviour
{
    /// <summary>The thrown dart stuck in the balloon; hidden until the dart is used.</summary>
    public GameObject DartsArrow;
    /// <summary>The balloon together with the cat; its animator's "Down" lowers them to the floor.</summary>
    public GameObject KikyuuNekoWrap;

    public IEnumerator<Wait> KikyuuDown()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        DartsArrow.SetActive(true);
        yield return Wait.Seconds(1.2f);
        KikyuuNekoWrap.GetComponent<Animator>()?.SetTrigger("Down");
        yield return Wait.Seconds(1.5f);
        gm.NekoGetFlag = true;
        Progress.StoreGimmick(4);
        gm.BtnGuardPanel.SetActive(false);
    }
}
