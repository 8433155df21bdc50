using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The bookshelf room: once the books stand sorted by colour (placed by the "Book2Space" rule of
/// <see cref="UseItemManager"/>), the shelf rumbles and its two halves slide apart, uncovering the cat.
/// </summary>
public sealed class StageHondana : Behaviour
{
    public GameObject Books;
    public AudioClip Gogogo;

    public IEnumerator<Wait> OpenHondana()
    {
        var gm = GameManager.instance;
        gm.BtnGuardPanel.SetActive(true);
        var halves = new[] { GameObject.Find("HondanaLeft"), GameObject.Find("HondanaRight") };
        // The loose books give way to the sorted ones drawn on the halves, which move with them.
        Books?.SetActive(false);
        foreach (var half in halves) half?.transform.Find("CorrectBooks")?.gameObject.SetActive(true);
        yield return Wait.Seconds(1.5f);

        GetComponent<AudioSource>()?.PlayOneShot(Gogogo);
        foreach (var half in halves)
        {
            if (half == null) continue;
            half.transform.ShakePosition(2.5f, 0.02f);
            half.GetComponent<Animator>()?.SetTrigger("Move");
        }
        yield return Wait.Seconds(3f);

        gm.BtnGuardPanel.SetActive(false);
        Progress.StoreGimmick(10);
        gm.NekoGetFlag = true;
    }
}
