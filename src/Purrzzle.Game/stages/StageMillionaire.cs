using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Stages;

/// <summary>
/// The quiz-show room: every answer asks for a final answer, and a confirmed one is always wrong
/// and ends in game over. The cat sits in plain view and can be taken from the start.
/// </summary>
public sealed class StageMillionaire : Behaviour
{
    public const string Question = "1 + 1 = ?";
    public const string FinalAnswerPrompt = "Final Answer？";
    public const string FinalAnswerPromptJapanese = "ファイナルアンサー？";

    public GameObject QText;
    public GameObject[] AWrap = new GameObject[2];
    public GameObject FAWrap;
    public GameObject WrongText;

    /// <summary>The show takes the whole screen: no strip, no top bar, and the cat is there to take.</summary>
    protected override void Start()
    {
        GameManager.instance.NekoGetFlag = true;
        GameObject.Find("GameUIs")?.SetActive(false);
    }

    /// <summary>Every answer is treated alike, whichever button it was.</summary>
    public void PushAnswerBtn(int key) => ShowFinalAnswer();

    public void ShowFinalAnswer()
    {
        bool japanese = World.Current.Device.SystemLanguage == SystemLanguage.Japanese;
        SetQuestionText(japanese ? FinalAnswerPromptJapanese : FinalAnswerPrompt);
        ShowAnswers(false);
        FAWrap.SetActive(true);
    }

    /// <summary>The prompt's buttons: 0 confirms the answer, anything else takes it back.</summary>
    public void PushFABtn(int key)
    {
        FAWrap.SetActive(false);
        if (key == 0)
        {
            StartCoroutine("PushAnswerCol");
            return;
        }
        ShowAnswers(true);
        SetQuestionText(Question);
    }

    public IEnumerator<Wait> PushAnswerCol()
    {
        GameManager.instance.BtnGuardPanel.SetActive(true);
        WrongText.SetActive(true);
        yield return Wait.Seconds(2.5f);
        GameObject.Find("MillionUIs")?.SetActive(false);
        Progress.StoreGimmick(23);
        GameManager.instance.ShowGameOver();
    }

    /// <summary>Bound to the cat beside the controller's own cat handler.</summary>
    public void PushNeko() => Progress.StoreGimmick(24);

    private void SetQuestionText(string text) => QText.GetComponent<Text>().text = text;

    private void ShowAnswers(bool shown)
    {
        foreach (var group in AWrap) group.SetActive(shown);
    }
}
