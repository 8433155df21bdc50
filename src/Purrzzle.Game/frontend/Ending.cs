using System.Globalization;
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Frontend;

/// <summary>
/// The ending: the congratulation moves letter by letter and flashes, over and over; confetti
/// rains; after 6 s the thank-you text and the way back to the title appear.
/// </summary>
public sealed class Ending : Behaviour
{
    /// <summary>The congratulation, hidden at first; its pieces are its children "0" to "15".</summary>
    public GameObject CongratuText;
    public GameObject TitleBtn;
    public GameObject ThankText;
    /// <summary>The hidden confetti piece that is copied.</summary>
    public GameObject Kami;

    public const int PieceCount = 16;
    public const int ConfettiCount = 200;
    /// <summary>With reduced motion only one turn in this many drops a piece; the rain lasts as long.</summary>
    public const int CalmConfettiEvery = 4;

    protected override void Start()
    {
        StartCoroutine(nameof(MoveCongratu));
        StartCoroutine(nameof(Confetti));
        Invoke(nameof(ShowTitleBtn), 6f);
    }

    public IEnumerator<Wait> MoveCongratu()
    {
        yield return Wait.Seconds(1.5f);
        CongratuText.SetActive(true);
        yield return Wait.Seconds(1.5f);
        for (int i = 0; i < PieceCount; i++)
        {
            Piece(i)?.SetTrigger("1WordMove");
            yield return Wait.Seconds(0.1f);
        }
        yield return Wait.Seconds(0.5f);
        for (int i = 0; i < PieceCount; i++)
        {
            Piece(i)?.SetTrigger("Flash");
            yield return Wait.Seconds(0.02f);
        }
        yield return Wait.Seconds(1f);
        StartCoroutine(nameof(MoveCongratu));
    }

    private Animator Piece(int i) =>
        CongratuText.transform.Find(i.ToString(CultureInfo.InvariantCulture))?.gameObject.GetComponent<Animator>();

    public IEnumerator<Wait> Confetti()
    {
        yield return Wait.Seconds(1f);
        for (int n = 0; n < ConfettiCount; n++)
        {
            if (Accessibility.ReducedMotion && n % CalmConfettiEvery != 0)
            {
                yield return Wait.Seconds(0.05f);
                continue;
            }
            var piece = GameObject.Instantiate(Kami, transform);
            piece.SetActive(true);
            piece.transform.position = new Vector3(Rng.Range(-3, 6), 6, 0);
            yield return Wait.Seconds(0.05f);
        }
    }

    public void ShowTitleBtn()
    {
        TitleBtn.SetActive(true);
        ThankText.SetActive(true);
    }

    public void PushTitleBtn() => FadeManager.Instance?.LoadLevel("Title", 0.3f);
}

/// <summary>Writes the share of the 32 gimmicks found into the label on its object, once, captioned in the device language.</summary>
public sealed class CompRate : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is not { } label) return;
        float rate = Progress.GimmicksFound() * 0.03125f * 100f;
        int shown = (int)MathF.Round(rate, MidpointRounding.AwayFromZero);
        label.text = LocalizeStr() + ":" + shown.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public const string EnglishCaption = "Game Completion Rate";

    // Arabic is kept in reading order: the text renderer lays it out right to left itself.
    public string LocalizeStr() => World.Current.Device.SystemLanguage switch
    {
        SystemLanguage.Arabic => "معدل إنجاز اللعبة",
        SystemLanguage.French => "Taux d'achèvement du jeu",
        SystemLanguage.German => "Spielabschluss",
        SystemLanguage.Japanese => "ゲームコンプリート率",
        SystemLanguage.Korean => "게임 완료율",
        SystemLanguage.Portuguese => "Taxa de conclusão do jogo",
        SystemLanguage.Russian => "Уровень завершения игры",
        SystemLanguage.Spanish => "Tasa de finalización del juego",
        SystemLanguage.ChineseSimplified => "关卡结局收集率",
        SystemLanguage.ChineseTraditional => "遊戲完成率",
        SystemLanguage.Pseudo => PseudoText.Of(EnglishCaption),
        _ => EnglishCaption,
    };
}
