using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The five-swords room: every sword dropped on the barrel slides into its slot, and the fifth
/// shoots the cat out of the barrel; it falls back into view to be taken. The painting on the
/// wall tilts a little further with every knock until it falls.
/// </summary>
public sealed class StageKikiIppatsu : Behaviour
{
    public GameObject Kaiga;
    /// <summary>Swords in the barrel so far; back to 0 on every visit.</summary>
    public static int SwordNum;
    public bool HassyaFlag;
    public AudioClip SwordClip;
    public AudioClip KikiClip;

    private const int Swords = 5;
    // A knock still settling: a tap now would shake from a jolted tilt and lose the knock's turn.
    private bool _knocking;

    protected override void Start()
    {
        SwordNum = 0;
        Kaiga = GameObject.Find("Kaiga");
        Kaiga?.GetComponent<Button>()?.OnClick(MoveKaiga);
    }

    public void MoveKaiga()
    {
        if (_knocking) return;
        StartCoroutine("KaigaRota");
    }

    public IEnumerator<Wait> KaigaRota()
    {
        _knocking = true;
        var painting = Kaiga.transform;
        painting.ShakeRotation(0.1f, 10f);
        yield return Wait.Seconds(0.15f);
        painting.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 5f * MathF.PI / 180f);
        float tilt = painting.rotation.Z;
        Log.Info(tilt.ToString());
        _knocking = false;
        if (tilt < 0.25f) yield break;
        Kaiga.GetComponent<Button>().interactable = false;
        painting.MoveY(0f, 1.0f).OnComplete(() => Kaiga.GetComponent<AudioSource>()?.Play());
    }

    public IEnumerator<Wait> UseSword(string SwordName)
    {
        var sword = transform.Find("Room0/KikiIppatsu/" + SwordName);
        if (sword == null)
        {
            Log.Warning($"StageKikiIppatsu: the barrel has no slot for {SwordName}");
            yield break;
        }
        sword.gameObject.SetActive(true);
        var wrap = sword.Find("Wrap");

        if (++SwordNum == Swords)
        {
            GameManager.instance.BtnGuardPanel.SetActive(true);
            GameObject.Find("RightBtn")?.SetActive(false);
        }
        yield return Wait.Seconds(1f);

        if (SlideIn(SwordName) is { } move) wrap?.MoveBy(move, 1.0f);
        yield return Wait.Seconds(0.7f);
        Play(SwordClip);

        if (SwordNum != Swords || HassyaFlag) yield break;
        HassyaFlag = true;
        yield return Wait.Seconds(2f);

        var neko = GameObject.Find("Neko");
        var nekoMask = GameObject.Find("NekoMask");
        neko.transform.MoveY(7.0f, 0.7f);
        Play(KikiClip);
        yield return Wait.Seconds(2f);

        nekoMask.GetComponent<Mask>().enabled = false;
        neko.transform.MoveY(-2.7f, 2.0f);
        Progress.StoreGimmick(11);
        GameManager.instance.BtnGuardPanel.SetActive(false);
        GameManager.instance.NekoGetFlag = true;
    }

    /// <summary>How far each sword slides home, in world units; swords 0 to 2 go in from the left.</summary>
    private static Vector3? SlideIn(string swordName) => swordName switch
    {
        "Sword0" => new Vector3(0.5f, -0.05f, 0),
        "Sword1" => new Vector3(0.5f, 0.1f, 0),
        "Sword2" => new Vector3(0.5f, 0.05f, 0),
        "Sword3" => new Vector3(-0.5f, 0, 0),
        "Sword4" => new Vector3(-0.5f, 0, 0),
        _ => null,
    };

    private void Play(AudioClip clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);
}
