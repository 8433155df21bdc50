using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The crane-game room: two real coins each buy a play in which the claw grabs the cat and drops it
/// again. After both plays, five taps on the machine rock the cat out of the prize hole; a sixth
/// tap, or the fake coin, blows the machine up and ends the stage.
/// </summary>
public sealed class StageCrane : Behaviour
{
    public GameObject CraneObj;
    public GameObject InNeko;
    public GameObject Arm;
    public GameObject CraneBottomPos;
    public GameObject CraneBreakObj;
    public GameObject Police;
    public GameObject Neko;
    public int PlayCraleNum;
    public int TapCraneNum;
    public AudioClip BanClip;
    public AudioClip BombClip;

    private const float ShakeStrength = 0.1f;
    private const float NudgeX = -0.02f, NudgeDegrees = 2f;

    // Where the machine stands when it is not shaking: a tap during a shake starts the next shake
    // from here, so quick taps cannot walk the machine off its place.
    private Vector3? _craneRest;

    private static GameObject Guard => GameManager.instance.BtnGuardPanel;
    private Animator CraneAnimator => CraneObj.GetComponent<Animator>();
    private void Play(AudioClip clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);

    public void TapCrane()
    {
        Play(BanClip);
        ShakeCrane(0.1f);
        if (PlayCraleNum == 2 && TapCraneNum <= 5)
        {
            TapCraneNum++;
            InNeko.transform.position += new Vector3(NudgeX, 0, 0);
            var tilt = InNeko.transform.localEulerAngles;
            InNeko.transform.localEulerAngles = tilt with { Z = tilt.Z + NudgeDegrees };
        }
        if (TapCraneNum == 5) StartCoroutine(nameof(NekoFall));
        if (TapCraneNum == 6)
        {
            Progress.StoreGimmick(30);
            StartCoroutine(nameof(BreakCrane));
        }
    }

    /// <summary>Bound to the cat beside the controller's own cat handler.</summary>
    public void PushNeko() => Progress.StoreGimmick(31);

    public IEnumerator<Wait> InsertCoin()
    {
        Guard.SetActive(true);
        CraneAnimator?.SetTrigger("InsertCoin");
        yield return Wait.Seconds(2f);
        StartCoroutine(nameof(PlayCrane));
    }

    public IEnumerator<Wait> PlayCrane()
    {
        bool firstPlay = PlayCraleNum++ == 0;
        CraneAnimator?.SetTrigger(firstPlay ? "Crane1" : "Crane2");
        yield return Wait.Seconds(2f);
        InNeko.transform.SetParent(Arm.transform, true);
        yield return Wait.Seconds(firstPlay ? 1.4f : 1.7f);
        InNeko.transform.SetParent(CraneObj.transform, true);
        InNeko.transform.MoveY(CraneBottomPos.transform.position.Y, 1.0f);
        InNeko.transform.SetAsFirstSibling();
        yield return Wait.Seconds(1.3f);
        Guard.SetActive(false);
    }

    public IEnumerator<Wait> NekoFall()
    {
        InNeko.SetActive(false);
        CraneAnimator?.SetTrigger("FallNeko");
        yield return Wait.Seconds(3.5f);
        GameManager.instance.NekoGetFlag = true;
    }

    public IEnumerator<Wait> InsertFakeCoin()
    {
        Guard.SetActive(true);
        CraneAnimator?.SetTrigger("InsertCoin");
        yield return Wait.Seconds(3f);
        Progress.StoreGimmick(29);
        StartCoroutine(nameof(BreakCrane));
    }

    public IEnumerator<Wait> BreakCrane()
    {
        Guard.SetActive(true);
        Neko.SetActive(false);
        ShakeCrane(1.0f);
        CraneBreakObj.SetActive(true);
        Play(BombClip);
        yield return Wait.Seconds(2f);
        Police.SetActive(true);
        Police.transform.MoveX(0.5f, 1.0f);
        yield return Wait.Seconds(2f);
        Police.SetActive(false);
        GameManager.instance.ShowGameOver();
    }

    private void ShakeCrane(float duration)
    {
        var crane = CraneObj.transform;
        _craneRest ??= crane.localPosition;
        crane.Kill();
        crane.localPosition = _craneRest.Value;
        crane.ShakePosition(duration, ShakeStrength);
    }
}
