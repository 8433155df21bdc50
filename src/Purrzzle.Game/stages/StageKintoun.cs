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
/// The cloud-ride room: the cat sits on a high shrine shelf beside a pot. The flying cloud used on
/// the shelf carries the player up to the cat and clears the stage at once; the bat used on it
/// jabs the shelf until the pot falls, and the stage is lost.
/// </summary>
public sealed class StageKintoun : Behaviour
{
    public GameObject PlayerBat;
    /// <summary>Element 0: the bat raised; element 1: the bat striking.</summary>
    public Sprite[] PlayerBatSpr = new Sprite[2];
    public GameObject Kamidana;
    public GameObject Kintoun;
    public AudioClip BanClip;

    /// <summary>How far the shelf jolts at each strike, in world units.</summary>
    private static readonly Vector2 StrikeShake = new(0.05f, 0.1f);

    /// <summary>The cloud rises with the player to the shelf, and the player takes the cat.</summary>
    public IEnumerator<Wait> RideKintoun()
    {
        var manager = GameManager.instance;
        manager.BtnGuardPanel.SetActive(true);
        GameObject.Find("GameUIs")?.SetActive(false);
        Kintoun.SetActive(true);
        yield return Wait.Seconds(1f);
        Kintoun.transform.MoveY(0.6f, 1.5f).SetEase(Ease.InOutQuad);
        yield return Wait.Seconds(3f);
        manager.NekoGetFlag = true;
        manager.BtnGuardPanel.SetActive(false);
        Progress.StoreGimmick(16);
        Kintoun.SetActive(false);
        manager.PushNeko();
    }

    /// <summary>The player jabs the shelf with the bat three times; the third strike brings the pot down.</summary>
    public IEnumerator<Wait> BatdeKamidana()
    {
        GameManager.instance.BtnGuardPanel.SetActive(true);
        PlayerBat.SetActive(true);
        var image = PlayerBat.GetComponent<Image>();
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i <= 5; i++)
        {
            bool strike = i % 2 == 1;
            if (strike)
            {
                GetComponent<AudioSource>()?.PlayOneShot(BanClip);
                Kamidana.transform.ShakePosition(0.1f, StrikeShake);
            }
            image.sprite = PlayerBatSpr[strike ? 1 : 0];
            image.SetNativeSize();
            if (i == 5)
            {
                Kamidana.GetComponent<Animator>()?.SetTrigger("FallTsubo");
                yield return Wait.Seconds(3f);
            }
            else yield return Wait.Seconds(0.5f);
        }
        Progress.StoreGimmick(15);
        PlayerBat.SetActive(false);
        GameManager.instance.ShowGameOver();
    }
}
