/*
 * Plays out what happens when an item is used on a target, as coroutines that are found by name,
 * so their method names act as keys. A sequence either shows and hides objects under the
 * controller on a timer, or passes through HandOverAndEnd and HandOver to StageScript, which looks
 * up the stage's script by reflection. Several local sequences raise the button guard first and
 * lower it last, and report success through NekoGetFlag and Progress. The bookshelf puzzle is
 * separate: Start fills the static SpaceBookName, EmptyBookSpaceOf and Book2Space change it, and
 * the sixth correct book hands over to the stage.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>
/// The item-on-target combinations: each accepted pair starts the timed sequence of its name here.
/// Most hand over to the current stage's own script; a few play their effect here. A hand-over to a
/// room that is not built yet logs one line and does nothing.
/// </summary>
public sealed class UseItemManager : Behaviour
{
    /// <summary>
    /// Each entry is spelled exactly like a coroutine method below, so a rename has to change both.
    /// CoinCrane, UseSword and MahousekiGacha are not listed: the first is started by the two coin
    /// entries, and UseSword needs an argument.
    /// </summary>
    public static readonly string[] Combinations =
    {
        "GodzillaSofa", "DriverWindow", "NekojarashiSofa", "TakaedaHimo", "DartsArrowKikyuu", "HasamiHimo",
        "HammerHibi", "TsuppariBouAna", "TekkyuRedBtn", "CupRedBtn", "CupWaterTsubomi", "HouchoBBA", "TShirtBBA",
        "HouchoMomo", "Coin0Crane", "Coin1Crane", "CoinFakeCrane", "BatKamidana", "KintounKamidana",
        "SouganKyoLeftWindow", "SouganKyoLWinMansion", "ChalkRedPreMahoujin", "ChalkWhitePreMahoujin", "ChalkRedCupWhite",
    };

    /// <summary>
    /// Parent of the book and space objects, found in Start for the Hondana stage; Book2Space
    /// tolerates null here and then only keeps the record.
    /// </summary>
    public GameObject Books;
    /// <summary>The bookshelf's six spaces and the book in each; the empty text marks an empty space.</summary>
    public static string[] SpaceBookName = new string[6];
    /// <summary>The shelf as the room is entered: the books in the wrong order.</summary>
    public static readonly string[] FirstShelf =
        { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" };
    /// <summary>
    /// Colour prefixes by space index, so the two books of one colour are interchangeable:
    /// "RedBooks0Item" and "RedBooks1Item" both fit spaces 0 and 3. FirstShelf begins with two
    /// matches, at 1 and 3.
    /// </summary>
    public readonly string[] CorrectBookName = { "Red", "Yellow", "Blue", "Red", "Yellow", "Blue" };
    public AudioClip BookClip;
    public Sprite Cup;

    /// <summary>
    /// Read anew at each use, so a running sequence follows StageKey as it is at that moment; the
    /// key "Hondana" gives "StageHondana".
    /// </summary>
    private static string P => "Stage" + GameManager.StageKey;
    private static GameManager Controller => GameManager.instance;

    protected override void Start()
    {
        // The shelf record is static and outlives this object, so entering the stage must reset
        // it. The clone keeps later moves from writing into FirstShelf.
        if (GameManager.StageKey != "Hondana") return;
        Books = GameObject.Find("Books");
        SpaceBookName = (string[])FirstShelf.Clone();
    }

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>An object below the controller by path ("StageX/Room0/..."), inactive ones too.</summary>
    private GameObject At(string path) => transform.Find(path)?.gameObject;

    /// <summary>
    /// A missing object costs a warning and not an exception, so the rest of the sequence,
    /// including lowering the guard, still runs.
    /// </summary>
    private void Show(string path, bool on = true)
    {
        var go = At(path);
        if (go != null) go.SetActive(on);
        else Log.Warning($"UseItemManager: no object {path}");
    }

    /// <summary>
    /// Whoever raises the guard must lower it on each way out of the sequence; SpaceTip also counts
    /// a raised guard as busy and restarts its idle time.
    /// </summary>
    private static void Guard(bool raised) => Controller?.BtnGuardPanel?.SetActive(raised);

    /// <summary>Starts a named sequence (with an optional argument) on the stage script of a room panel.</summary>
    private static bool HandOver(string panel, string sequence, string argument = null) =>
        StageScript(panel, sequence) is { } script && script.StartCoroutine(sequence, argument) != null;

    /// <summary>The room panel's stage script that has the named operation, or null (logged) when the room isn't there.</summary>
    private static Behaviour StageScript(string panel, string operation)
    {
        var room = GameObject.Find(panel);
        // GetMethod without flags sees public methods only, so a stage operation must be public,
        // and it must not be overloaded, since an ambiguous name throws.
        var script = room?.GetComponents<Behaviour>().FirstOrDefault(b =>
            b.GetType().GetMethod(operation) != null);
        if (script == null) Log.Warning($"{operation}: the room {panel} is not built yet");
        return script;
    }

    // ---- the combinations -----------------------------------------------------------------

    public IEnumerator<Wait> GodzillaSofa()
    {
        Log.Info("d");
        yield return Wait.Seconds(1.1f);
    }

    public IEnumerator<Wait> DriverWindow()
    {
        Log.Info("c");
        yield return Wait.Seconds(1.1f);
    }

    public IEnumerator<Wait> NekojarashiSofa()
    {
        Guard(true);
        Show(P + "/Room0/NekojaraWrap");
        yield return Wait.Seconds(1.5f);
        var cat = GameObject.Find("Neko");
        // The guard drops 0.8 s after this 1.0 s move begins, so the cat is still sliding for the
        // last 0.2 s.
        cat?.transform.MoveBy(new Vector3(0, -0.5f, 0), 1.0f);
        yield return Wait.Seconds(0.3f);
        Show(P + "/Room0/NekojaraWrap", false);
        cat?.transform.SetAsLastSibling();
        Controller.NekoGetFlag = true;
        Progress.StoreGimmick(1);
        yield return Wait.Seconds(0.5f);
        Guard(false);
    }

    public IEnumerator<Wait> TakaedaHimo()
    {
        Guard(true);
        Show(P + "/Room0/TakaedaBou");
        Show(P + "/Room0/TakaedaHa");
        yield return Wait.Seconds(2f);
        Show(P + "/Room0/TakaedaBou", false);
        Show(P + "/Room0/TakaedaHa", false);
        // Without a StageTarai script only this flag is skipped; the rope is still swapped for the
        // tub.
        if (GameObject.Find("StageTarai")?.GetComponent<Stages.StageTarai>() is { } tarai) tarai.CutHimoFlag = true;
        Show(P + "/Room0/Himo", false);
        Show(P + "/Room0/KaraTarai");
        yield return Wait.Seconds(1f);
        Progress.StoreGimmick(6);
        Guard(false);
    }

    /// <summary>
    /// The sequence name is the stage script's own and may differ from the combination's, as here;
    /// the compiler checks neither string.
    /// </summary>
    public IEnumerator<Wait> DartsArrowKikyuu() => HandOverAndEnd("StageKikyuu", "KikyuuDown");
    public IEnumerator<Wait> HasamiHimo() => HandOverAndEnd("StageKabeHibi", "HasamiHimo");

    public IEnumerator<Wait> HammerHibi()
    {
        Guard(true);
        Show(P + "/Room1/HammerWrap");
        yield return Wait.Seconds(1.2f);
        Show(P + "/Room1/WallAna");
        Show(P + "/Room1/WallHahen");
        // Set as the hole appears, a second before the gimmick is stored and the guard is lowered.
        Controller.NekoGetFlag = true;
        yield return Wait.Seconds(1f);
        Show(P + "/Room1/HammerWrap", false);
        Progress.StoreGimmick(7);
        Guard(false);
    }

    public IEnumerator<Wait> TsuppariBouAna() => HandOverAndEnd("StageNezuTori", "TsuppariBouAna");
    public IEnumerator<Wait> TekkyuRedBtn() => HandOverAndEnd("StageOri", "TekkyuRedBtn");
    public IEnumerator<Wait> CupRedBtn() => HandOverAndEnd("StageOri", "CupRedBtn");

    public IEnumerator<Wait> CupWaterTsubomi()
    {
        Log.Info("花に水をあげた");
        Show(P + "/Room0/CupWaterAnim");
        yield return Wait.Seconds(1f);
        Show(P + "/Room0/Water");
        yield return Wait.Seconds(1.5f);
        // The same object stays in view and only its picture changes, halfway through the 3 s
        // between the water appearing and the flower.
        if (At(P + "/Room0/CupWaterAnim")?.GetComponent<Image>() is { } cup) cup.sprite = Cup;
        Show(P + "/Room0/Water", false);
        yield return Wait.Seconds(1.5f);
        Show(P + "/Room0/CupWaterAnim", false);
        Show(P + "/Room0/Interiors/Kanyou/Hana");
    }

    public IEnumerator<Wait> HouchoBBA() => HandOverAndEnd("StageMomo", "HouchoBBA");
    public IEnumerator<Wait> TShirtBBA() => HandOverAndEnd("StageMomo", "TShirtBBA");
    public IEnumerator<Wait> HouchoMomo() => HandOverAndEnd("StageMomo", "HouchoMomo");

    /// <summary>
    /// Both real coins share CoinCrane, which runs as its own coroutine while this one ends at
    /// once.
    /// </summary>
    public IEnumerator<Wait> Coin0Crane() { StartCoroutine(nameof(CoinCrane)); yield break; }
    public IEnumerator<Wait> Coin1Crane() { StartCoroutine(nameof(CoinCrane)); yield break; }
    public IEnumerator<Wait> CoinCrane() => HandOverAndEnd("StageCrane", "InsertCoin");
    public IEnumerator<Wait> CoinFakeCrane() => HandOverAndEnd("StageCrane", "InsertFakeCoin");
    public IEnumerator<Wait> BatKamidana() => HandOverAndEnd("StageKintoun", "BatdeKamidana");
    public IEnumerator<Wait> KintounKamidana() => HandOverAndEnd("StageKintoun", "RideKintoun");

    public IEnumerator<Wait> SouganKyoLeftWindow()
    {
        var script = StageScript("StageSougan", "ShowSouganKyo");
        // Called directly and not as a coroutine, so it finishes before the frame wait; the empty
        // type list picks the version without parameters. StageNozoki's operation of the same name
        // is started as a coroutine instead.
        script?.GetType().GetMethod("ShowSouganKyo", Type.EmptyTypes)?.Invoke(script, null);
        yield return Wait.Frame;
    }

    public IEnumerator<Wait> SouganKyoLWinMansion() => HandOverAndEnd("StageNozoki", "ShowSouganKyo");
    public IEnumerator<Wait> ChalkRedPreMahoujin() => HandOverAndEnd("StageShoukan", "Shoukan", "Red");
    public IEnumerator<Wait> ChalkWhitePreMahoujin() => HandOverAndEnd("StageShoukan", "Shoukan", "White");
    public IEnumerator<Wait> ChalkRedCupWhite() => HandOverAndEnd("StageShoukan", "ChalkInCup");

    public IEnumerator<Wait> UseSword(string SwordName) => HandOverAndEnd("StageKikiIppatsu", "UseSword", SwordName);

    /// <summary>
    /// Waits one frame, not for the stage's sequence, which runs on by itself on the stage script.
    /// The end of this coroutine therefore doesn't mean the effect is over.
    /// </summary>
    private IEnumerator<Wait> HandOverAndEnd(string panel, string sequence, string argument = null)
    {
        HandOver(panel, sequence, argument);
        yield return Wait.Frame;
    }

    public IEnumerator<Wait> MahousekiGacha()
    {
        Guard(true);
        At(P + "/Room0/Gacha/GachaHead")?.GetComponent<Animator>()?.SetTrigger("Gacha");
        Show(P + "/Room0/MahousekiGacha");
        yield return Wait.Seconds(1f);
        // The count lives in a static of StageGacha, so it carries over between calls; the third
        // stone shows "3/5".
        int count = ++Stages.StageGacha.MahousekiInNum;
        if (At(P + "/Room0/Gacha/MahousekiNumText")?.GetComponent<Text>() is { } label) label.text = count + "/5";
        yield return Wait.Seconds(0.5f);
        Show(P + "/Room0/MahousekiGacha", false);
        // Stones one to four lower the guard and stop here after 1.5 s. The fifth keeps it raised
        // through the egg scene, about 6.1 s in all, until the cat is out.
        if (count != 5)
        {
            Guard(false);
            yield break;
        }
        yield return Wait.Seconds(0.5f);
        Show(P + "/Room0/Gacha/MahousekiNumText", false);
        Show(P + "/Room0/Gacha/EggHole");
        yield return Wait.Seconds(2f);
        Show(P + "/Room0/Gacha/EggHoleMask");
        yield return Wait.Seconds(1.5f);
        Show(P + "/Room0/Gacha/GachaLight");
        yield return Wait.Seconds(0.6f);
        Show(P + "/Room0/Gacha/EggHoleMask", false);
        Show(P + "/Room0/Neko");
        Progress.StoreGimmick(17);
        Controller.NekoGetFlag = true;
        Guard(false);
    }

    // ---- the bookshelf --------------------------------------------------------------------

    /// <summary>Picking up a book from a shelf space empties that space.</summary>
    public static void EmptyBookSpaceOf(string itemKey)
    {
        // Empty spaces are skipped first because any text contains the empty text. With the first
        // shelf, a key containing "RedBooks0Item" clears space 2.
        for (int i = 0; i < SpaceBookName.Length; i++)
            if (!string.IsNullOrEmpty(SpaceBookName[i]) && itemKey.Contains(SpaceBookName[i], StringComparison.Ordinal))
                SpaceBookName[i] = "";
    }

    /// <summary>Puts a book into a shelf space named "BookSpace" + digit; true when it was placed.</summary>
    public bool Book2Space(string ByItem, string ToItem)
    {
        bool placed = false;
        // The name should hold a single digit from 0 to 5, since each free space whose digit
        // occurs in it takes the book. "BookSpace2" fills space 2, or returns false if that is
        // occupied.
        for (int s = 0; s < 6; s++)
        {
            if (!ToItem.Contains(s.ToString(), StringComparison.Ordinal) || !string.IsNullOrEmpty(SpaceBookName[s])) continue;
            // Recorded before the count below, which has to include this book, and even when no
            // book object is found.
            SpaceBookName[s] = ByItem;
            var book = Books?.transform.Find(ByItem);
            var space = Books?.transform.Find(ToItem);
            if (book != null)
            {
                book.gameObject.SetActive(true);
                if (space != null) book.position = space.position;
            }
            GetComponent<AudioSource>()?.PlayOneShot(BookClip);
            int right = 0;
            for (int i = 0; i < 6; i++)
                if (!string.IsNullOrEmpty(SpaceBookName[i]) && SpaceBookName[i].StartsWith(CorrectBookName[i], StringComparison.Ordinal)) right++;
            // Six matches need all six spaces filled, so the shelf can only open on the placement
            // that completes it.
            if (right == 6) HandOver("StageHondana", "OpenHondana");
            placed = true;
        }
        return placed;
    }
}
