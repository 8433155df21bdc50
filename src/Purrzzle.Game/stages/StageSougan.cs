using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The binoculars room: the cat sits far away outside the window. While the window stands open the
/// sun climbs; the binoculars used at the window blind the player while the sun is still low, and
/// once it has climbed <see cref="SafeSunSteps"/> steps they show the cat, close enough to tap.
/// </summary>
public sealed class StageSougan1 : Behaviour
{
    /// <summary>Steps the sun must climb before looking through the binoculars is safe.</summary>
    public const int SafeSunSteps = 200;
    /// <summary>Seconds of open window per step, and how far a step lifts the sun (world units).</summary>
    public const float SunStepTime = 0.1f, SunStepHeight = 0.003f;

    public bool OpenWindowFlag;
    /// <summary>0: the drop target in the frame (its collider on only while open); 1: the window, animator flag "OpenWindow".</summary>
    public GameObject[] Window = new GameObject[2];
    public GameObject PlayerSougan;
    public GameObject SunFlash;
    public GameObject Sun;
    public float SunRiseDelta;
    public int SunRiseNum;
    public GameObject SouganPanel;
    public GameObject Bird;
    public AudioClip WindowClip;

    /// <summary>A tap on the window opens or shuts it.</summary>
    public void OpenWindow()
    {
        GetComponent<AudioSource>()?.PlayOneShot(WindowClip);
        Window[1].GetComponent<Animator>()?.SetBool("OpenWindow", !OpenWindowFlag);
        Window[0].GetComponent<BoxCollider2D>().enabled = !OpenWindowFlag;
        OpenWindowFlag = !OpenWindowFlag;
    }

    /// <summary>The sun climbs one step per 0.1 s of open window, at most one step a frame.</summary>
    protected override void Update()
    {
        if (!OpenWindowFlag) return;
        SunRiseDelta += Time.deltaTime;
        if (SunRiseDelta < SunStepTime) return;
        SunRiseDelta = 0;
        Sun.transform.position += new Vector3(0, SunStepHeight, 0);
        SunRiseNum++;
    }

    /// <summary>The binoculars used at the open window.</summary>
    public void ShowSouganKyo() => StartCoroutine(SunRiseNum < SafeSunSteps ? "SouganDmg" : "SouganSuccess");

    /// <summary>The low sun shines straight into the binoculars and blinds the player.</summary>
    public IEnumerator<Wait> SouganDmg()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        PlayerSougan.SetActive(true);
        yield return Wait.Seconds(1.1f);
        SunFlash.SetActive(true);
        yield return Wait.Seconds(3f);
        PlayerSougan.SetActive(false);
        Progress.StoreGimmick(19);
        gm.ShowGameOver(); // the guard stays raised under the game-over screen
    }

    /// <summary>The sun is high: the view through the binoculars fills the screen, a bird flies in, the cat can be tapped.</summary>
    public IEnumerator<Wait> SouganSuccess()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        PlayerSougan.SetActive(true);
        PlayerSougan.GetComponent<Animator>()?.SetBool("Success", true);
        yield return Wait.Seconds(2f);
        SouganPanel.SetActive(true);
        PlayerSougan.SetActive(false);
        GameObject.Find("GameUIs")?.SetActive(false);
        yield return Wait.Seconds(3f);
        gm.BtnGuardPanel.SetActive(false);
        gm.NekoGetFlag = true;
        Bird.SetActive(true);
        Bird.transform.MoveX(0f, 3.0f).SetEase(Ease.InOutQuad);
        Progress.StoreGimmick(20);
    }
}
