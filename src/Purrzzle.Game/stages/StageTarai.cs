using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The wash-basin room: a basin hangs on a string that is tied to the bag over the cat. Lifting the
/// bag while the string holds tugs the basin down onto the player; once the long shears have cut
/// the string (the "TakaedaHimo" combination sets <see cref="CutHimoFlag"/>), the bag lifts away.
/// </summary>
public sealed class StageTarai : Behaviour
{
    public GameObject Fukuro;
    /// <summary>The string has been cut. Each visit builds a new room, so every visit starts with it intact.</summary>
    public bool CutHimoFlag;
    public GameObject Himo;
    public GameObject HimoKirare;
    public GameObject HimoPlayer;
    public GameObject Tarai;
    public AudioClip FukuroClip;

    protected override void Start() => Fukuro = GameObject.Find("Fukuro");

    public void PushFukuro()
    {
        if (!CutHimoFlag)
        {
            StartCoroutine("CutHimo");
            return;
        }
        GetComponent<AudioSource>()?.PlayOneShot(FukuroClip);
        Fukuro.transform.MoveBy(new Vector3(0, 0.8f, 0), 1.0f);
        StartCoroutine("PushFukuro2");
        GameManager.instance.NekoGetFlag = true;
    }

    public IEnumerator<Wait> PushFukuro2()
    {
        yield return Wait.Seconds(0.5f);
        Fukuro.GetComponent<Animator>()?.SetTrigger("FadeOut");
        yield return Wait.Seconds(1f);
        Destroy(Fukuro);
    }

    /// <summary>The player tugs at the bag, the string snaps and the basin lands on the player's head.</summary>
    public IEnumerator<Wait> CutHimo()
    {
        GameManager.instance.BtnGuardPanel.SetActive(true);
        Himo.SetActive(false);
        HimoKirare.SetActive(true);
        HimoPlayer.SetActive(true);
        yield return Wait.Seconds(1f);
        HimoKirare.SetActive(false);
        Tarai.SetActive(true);
        HimoPlayer.GetComponent<Animator>()?.SetTrigger("HitTarai");
        yield return Wait.Seconds(1.5f);
        Progress.StoreGimmick(5);
        GameObject.Find("Fukuro")?.SetActive(false);
        HimoPlayer.SetActive(false);
        GameManager.instance.ShowGameOver();
    }
}
