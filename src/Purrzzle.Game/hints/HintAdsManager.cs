using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Hints;

/// <summary>
/// The hint panel of the play screen. A stage's hint is unlocked for good by one rewarded video and
/// its answer by a second; the videos watched are counted per stage in the stored settings.
/// </summary>
public sealed class HintAdsManager : Behaviour
{
    public const string NotFinishedMessage = "未完整观看视频，无法获得奖励";
    /// <summary>The stage that shows its answer, in place of its hint.</summary>
    public const int AnswerOnlyStage = 13;

    public GameObject HintPanel;
    /// <summary>The short jingle of a hint or answer unlocked by a video.</summary>
    public AudioClip UnlockClip;
    public GameObject HintTitle;
    public GameObject HintText;
    public GameObject HintBg1;
    public GameObject HintBg2;
    public GameObject AnswerBtn;
    public GameObject AnswerTitle;
    public Text AnswerContext;

    public readonly string[] StageHintEn = HintTexts.StageHintEn;
    public readonly string[] StageHintJp = HintTexts.StageHintJp;
    public readonly string[] StageHintChS = HintTexts.StageHintChS;
    public readonly string[] StageHintChT = HintTexts.StageHintChT;
    public readonly string[] StageHintSp = HintTexts.StageHintSp;
    public readonly string[] StageHintFr = HintTexts.StageHintFr;
    public readonly string[] StageHintGe = HintTexts.StageHintGe;
    public readonly string[] StageHintAr = HintTexts.StageHintAr;
    public readonly string[] StageHintPo = HintTexts.StageHintPo;
    public readonly string[] StageHintRu = HintTexts.StageHintRu;
    public readonly string[] StageHintKo = HintTexts.StageHintKo;
    public readonly string[] StageAnswerEn = StageAnswers.En;
    public readonly string[] StageAnswerJp = StageAnswers.Jp;
    public readonly string[] StageAnswerChS = StageAnswers.ChS;
    public readonly string[] StageAnswerChT = StageAnswers.ChT;
    public readonly string[] StageAnswerSp = StageAnswers.Sp;
    public readonly string[] StageAnswerFr = StageAnswers.Fr;
    public readonly string[] StageAnswerGe = StageAnswers.Ge;
    public readonly string[] StageAnswerAr = StageAnswers.Ar;
    public readonly string[] StageAnswerPo = StageAnswers.Po;
    public readonly string[] StageAnswerRu = StageAnswers.Ru;
    public readonly string[] StageAnswerKo = StageAnswers.Ko;

    /// <summary>Rewarded videos watched to the end for a stage: 0 locked, 1 hint, 2 or more hint and answer.</summary>
    private static int VideosWatched(int stage) => World.Current.Prefs.GetInt(Progress.HintKey(stage), 0);

    /// <summary>The hint and answer columns a device language reads: its own, or the English ones.</summary>
    private (string[] Hints, string[] Answers) Columns(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => (StageHintAr, StageAnswerAr),
        SystemLanguage.French => (StageHintFr, StageAnswerFr),
        SystemLanguage.German => (StageHintGe, StageAnswerGe),
        SystemLanguage.Japanese => (StageHintJp, StageAnswerJp),
        SystemLanguage.Korean => (StageHintKo, StageAnswerKo),
        SystemLanguage.Portuguese => (StageHintPo, StageAnswerPo),
        SystemLanguage.Russian => (StageHintRu, StageAnswerRu),
        SystemLanguage.Spanish => (StageHintSp, StageAnswerSp),
        SystemLanguage.ChineseSimplified => (StageHintChS, StageAnswerChS),
        SystemLanguage.ChineseTraditional => (StageHintChT, StageAnswerChT),
        _ => (StageHintEn, StageAnswerEn),
    };

    /// <summary>The hint button: the hint at once once unlocked, else a video first.</summary>
    public void ShowRewardedAd()
    {
        if (VideosWatched(GameManager.StageNum) != 0) Open();
        else RequestVideo();
    }

    /// <summary>The answer button: always a video first.</summary>
    public void ShowAnswerRewardedAd() => RequestVideo();

    // An unfinished video is reported by the advert facade itself, so there is no failure action.
    private void RequestVideo() =>
        SDK.Instance?.Video(AReward.ADStructure(() => HandleShowResult(true), null, AReward.ADtype.Vides));

    public void HandleShowResult(bool result)
    {
        if (!result)
        {
            if (GameManager.instance.IsAlive()) GameManager.instance.ShowMessage(NotFinishedMessage);
            return;
        }
        int stage = GameManager.StageNum;
        var prefs = World.Current.Prefs;
        prefs.SetInt(Progress.HintKey(stage), VideosWatched(stage) + 1);
        // Saved at once: a video the player sat through is not lost to a crash.
        prefs.Save();
        // A result that arrives after its stage scene has gone still counts, with no panel to open.
        if (!this.IsAlive()) return;
        GetComponent<AudioSource>()?.PlayOneShot(UnlockClip);
        Open();
    }

    public void SetHintLang()
    {
        int stage = GameManager.StageNum;
        var language = World.Current.Device.SystemLanguage;
        var (hints, answers) = Columns(language);
        // With colour symbols on, a text that names colours also names their shapes, in its own language.
        string key = GameManager.StageOrder[stage];
        string hint = ColourSymbolHints.AddTo(hints[stage], key, language);
        string answer = ColourSymbolHints.AddTo(answers[stage], key, language);
        // The pseudo-language shows the English lengthened, so texts without room to grow stand out.
        if (language == SystemLanguage.Pseudo) (hint, answer) = (PseudoText.Of(hint), PseudoText.Of(answer));
        HintText.GetComponent<Text>().text = hint;

        HintText.SetActive(true);
        HintTitle.SetActive(true);
        HintBg1.SetActive(true);
        HintBg2.SetActive(false);
        AnswerContext.text = answer;

        if (stage == AnswerOnlyStage)
        {
            HintText.SetActive(false);
            HintTitle.SetActive(false);
            AnswerBtn.SetActive(false);
            ShowAnswer(true);
            HintBg1.SetActive(false);
            HintBg2.SetActive(true);
            return;
        }

        int watched = VideosWatched(stage);
        if (watched == 1)
        {
            AnswerBtn.SetActive(true);
            ShowAnswer(false);
        }
        else if (watched >= 2)
        {
            AnswerBtn.SetActive(false);
            ShowAnswer(true);
        }
    }

    public void PushHintClose() => HintPanel.SetActive(false);

    /// <summary>A developer's look at the hint: no video, no count.</summary>
    public void HintTest()
    {
        GameObject.Find("MenuPanel")?.SetActive(false);
        Open();
    }

    private void Open()
    {
        HintPanel.SetActive(true);
        SetHintLang();
    }

    private void ShowAnswer(bool shown)
    {
        AnswerTitle.SetActive(shown);
        AnswerContext.gameObject.SetActive(shown);
    }
}
