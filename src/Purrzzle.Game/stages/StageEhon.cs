using System.Globalization;
using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The picture-book room: a horizontal swipe on the book turns a page. The book opens on page 3;
/// turning forward reaches the monster on page 6 (game over), turning back reaches the cat.
/// The room uses no items, and the cat may be taken at any time.
/// </summary>
public sealed class StageEhon : Behaviour
{
    public GameObject[] EhonAnimal = new GameObject[7];
    public GameObject MekuriPage;
    public GameObject[] MekuriLeft = new GameObject[6];
    public GameObject[] MekuriRight = new GameObject[6];
    public int PageNum = 3;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public bool FlickFlag;
    public AudioClip MekuriClip;
    public AudioClip VerserkerClip;

    /// <summary>Arguments of <see cref="EhonPaging"/>.</summary>
    public const string Forward = "1", Back = "-1";
    private const int MonsterPage = 6;
    private const float FlickDistance = 1.5f;

    private AudioSource Sound => GetComponent<AudioSource>();
    private static Vector3 PointerWorld => World.Current.Input.PointerWorld;

    protected override void Start()
    {
        GameManager.instance.NekoGetFlag = true;
        GameObject.Find("ItemList")?.SetActive(false);
    }

    public void PushDownEhon()
    {
        StartPos = PointerWorld;
        FlickFlag = true;
    }

    public void PushUpEhon()
    {
        if (!FlickFlag) return;
        EndPos = PointerWorld;
        float dx = EndPos.X - StartPos.X;
        if (dx >= FlickDistance) TurnPage(Back);
        else if (dx <= -FlickDistance) TurnPage(Forward);
    }

    public void backPa() => StartCoroutine(nameof(EhonPaging), Back);

    private void TurnPage(string key)
    {
        FlickFlag = false;
        StartCoroutine(nameof(EhonPaging), key);
    }

    /// <summary>Turns one page forward ("1") or back ("-1"); the monster page ends the stage.</summary>
    public IEnumerator<Wait> EhonPaging(string key)
    {
        int step = int.Parse(key, CultureInfo.InvariantCulture);
        var guard = GameManager.instance.BtnGuardPanel;
        guard.SetActive(true);
        if (step == -1 && PageNum == 0)
        {
            guard.SetActive(false);
            yield break;
        }

        // The leaf between this page and the next one, or the previous one.
        int leaf = step == 1 ? PageNum : PageNum - 1;
        EhonAnimal[PageNum].SetActive(false);
        MekuriPage.SetActive(true);
        MekuriLeft[leaf].SetActive(true);
        MekuriRight[leaf].SetActive(true);
        yield return Wait.Seconds(0.1f);

        MekuriLeft[leaf].SetActive(false);
        MekuriRight[leaf].SetActive(false);
        MekuriPage.SetActive(false);
        EhonAnimal[PageNum + step].SetActive(true);
        PageNum += step;
        Sound?.PlayOneShot(MekuriClip);
        if (PageNum != MonsterPage)
        {
            guard.SetActive(false);
            yield break;
        }

        yield return Wait.Seconds(1f);
        Sound?.PlayOneShot(VerserkerClip);
        EhonAnimal[MonsterPage].transform.MoveBy(new Vector3(0, -1f, 0), 0.5f).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(2.5f);
        EhonAnimal[MonsterPage].SetActive(false);
        Progress.StoreGimmick(27);
        GameManager.instance.ShowGameOver(null);
    }

    /// <summary>Bound to the cat beside the controller's own cat handler.</summary>
    public void PushNeko() => Progress.StoreGimmick(28);
}
