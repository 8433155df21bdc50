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
/// The cage room: the cat sits under a cage that a red button lifts while it is held down. The iron
/// ball alone presses the button only until it rolls off, and the cage drops on the player who has
/// gone in for the cat; set in the cup on the button first, the ball holds it down for good.
/// </summary>
public sealed class StageOri : Behaviour
{
    public GameObject RedBtn;
    /// <summary>Element 0: the button up; element 1: the button pressed down.</summary>
    public Sprite[] RedBtnSpr = new Sprite[2];
    public GameObject OriFront;
    public GameObject OriBack;
    /// <summary>The dropped ball; its animator lands it on the button, in the cup ("OnCup"), or rolls it off ("Roll").</summary>
    public GameObject TekkyuAnim;
    public GameObject CupItem;
    public GameObject PlayerOri;
    /// <summary>The cup is on the button, which then takes no more taps.</summary>
    public bool CupFlag;
    public AudioClip RedBtnClip;

    /// <summary>The button's press (key 0) and release (any other key).</summary>
    public void PushRedBtn(int key)
    {
        if (CupFlag) return;
        bool pressed = key == 0;
        ShowButton(RedBtn, pressed);
        MoveCage(up: pressed);
        Play(RedBtnClip);
    }

    public IEnumerator<Wait> CupRedBtn()
    {
        CupItem.SetActive(true);
        CupFlag = true;
        yield return Wait.Seconds(0.1f);
    }

    /// <summary>The ball dropped on the button: the cup there when it lands decides how it ends.</summary>
    public IEnumerator<Wait> TekkyuRedBtn() => CupFlag ? BallInCup() : BallRollsOff();

    private IEnumerator<Wait> BallInCup()
    {
        TekkyuAnim.SetActive(true);
        TekkyuAnim.GetComponent<Animator>()?.SetBool("OnCup", true);
        yield return Wait.Seconds(1f);
        ShowButton(GameObject.Find("RedBtn"), pressed: true);
        Play(RedBtnClip);
        CupItem.transform.position += new Vector3(0, -0.05f, 0);
        MoveCage(up: true);
        Progress.StoreGimmick(9);
        GameManager.instance.NekoGetFlag = true;
    }

    private IEnumerator<Wait> BallRollsOff()
    {
        var guard = GameManager.instance.BtnGuardPanel;
        guard.SetActive(true);
        TekkyuAnim.SetActive(true);
        yield return Wait.Seconds(1.5f);
        ShowButton(GameObject.Find("RedBtn"), pressed: true);
        Play(RedBtnClip);
        MoveCage(up: true);
        yield return Wait.Seconds(1f);
        PlayerOri.SetActive(true);
        yield return Wait.Seconds(1f);
        TekkyuAnim.GetComponent<Animator>()?.SetTrigger("Roll");
        yield return Wait.Seconds(1f);
        ShowButton(GameObject.Find("RedBtn"), pressed: false);
        Play(RedBtnClip);
        MoveCage(up: false);
        yield return Wait.Seconds(3f);
        PlayerOri.SetActive(false);
        GameObject.Find("Neko")?.SetActive(false);
        Progress.StoreGimmick(8);
        GameManager.instance.ShowGameOver(); // the guard stays raised under the game-over screen
    }

    private void ShowButton(GameObject button, bool pressed)
    {
        if (button?.GetComponent<Image>() is { } image) image.sprite = RedBtnSpr[pressed ? 1 : 0];
    }

    /// <summary>Both halves of the cage, to their open or closed world heights (easing out-exponential).</summary>
    private void MoveCage(bool up)
    {
        OriFront.transform.MoveY(up ? 7f : 0.2f, 1.0f).SetDelay(0.01f);
        OriBack.transform.MoveY(up ? 6.8f : 0f, 1.0f).SetDelay(0.01f);
    }

    private void Play(AudioClip clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);
}
