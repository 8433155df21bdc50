using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The peach room: given a T-shirt, the grandmother goes to wash it in the river and a big peach
/// floats by; the kitchen knife splits the peach and frees the cat. The knife held out at the
/// grandmother sends her running and brings the police instead. The room's progress lies in which
/// of its objects are shown.
/// </summary>
public sealed class StageMomo : Behaviour
{
    /// <summary>The grandmother, startled.</summary>
    public Sprite BBABikkuri;
    /// <summary>The police arriving.</summary>
    public AudioClip PoliceClip;

    /// <summary>The grandmother takes the T-shirt to the river; a peach comes floating by and stays.</summary>
    public IEnumerator<Wait> TShirtBBA()
    {
        var guard = GameManager.instance.BtnGuardPanel;
        guard.SetActive(true);
        GameObject.Find("BBA")?.SetActive(false);
        var washing = Part("BBASentaku");
        washing.SetActive(true);
        yield return Wait.Seconds(2f);
        Part("Momo").SetActive(true);
        yield return Wait.Seconds(1.5f);
        washing.SetActive(false);
        guard.SetActive(false);
    }

    /// <summary>The knife splits the peach open; the cat inside can be taken.</summary>
    public IEnumerator<Wait> HouchoMomo()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        GameObject.Find("Momo")?.GetComponent<Animator>()?.SetTrigger("Ware");
        yield return Wait.Seconds(2f);
        gm.BtnGuardPanel.SetActive(false);
        Progress.StoreGimmick(13);
        gm.NekoGetFlag = true;
    }

    /// <summary>The knife held out at the grandmother: she hops, runs off, and the police come for the player.</summary>
    public IEnumerator<Wait> HouchoBBA()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        var player = Part("PlayerHoucho");
        player.SetActive(true);
        yield return Wait.Seconds(1f);
        player.transform.MoveBy(new Vector3(0.2f, 0.3f, 0), 1f);
        yield return Wait.Seconds(0.5f);

        var grandmother = GameObject.Find("BBA");
        var picture = grandmother.GetComponent<Image>();
        picture.sprite = BBABikkuri;
        picture.SetNativeSize();
        grandmother.transform.MoveBy(new Vector3(0, 0.2f, 0), 0.1f);
        yield return Wait.Seconds(0.1f);
        grandmother.transform.MoveBy(new Vector3(0, -0.2f, 0), 0.1f);
        yield return Wait.Seconds(1.5f);
        grandmother.transform.localScale = new Vector3(-1.1f, 1.1f, 1);
        grandmother.transform.MoveBy(new Vector3(4f, 0, 0), 1.5f);
        yield return Wait.Seconds(2f);

        var police = Part("Police");
        police.SetActive(true);
        police.transform.MoveX(1f, 1.5f);
        GetComponent<AudioSource>()?.PlayOneShot(PoliceClip);
        yield return Wait.Seconds(3f);
        police.SetActive(false);
        player.SetActive(false);
        Progress.StoreGimmick(12);
        gm.ShowGameOver();
        gm.BtnGuardPanel.SetActive(false);
    }

    private GameObject Part(string name) => transform.Find("Room0/" + name).gameObject;
}
