using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// The hint panel of the play screen, above its other popups: a tall card with the hint and, below
/// it, the answer button or the answer; a shorter card holds the answer alone on the stage that has
/// no hint. Also binds the top bar's hint button and, for developers, a look at the hint from the menu.
/// </summary>
public static class HintPanel
{
    public const float CardY = 70, AnswerCardY = -212.5f;
    public const float HintTextSize = 48, AnswerTextSize = 42;

    public static HintAdsManager Build(Transform canvas, GameManager gm)
    {
        var hints = Kit.Node(canvas, "HintAdsManager", 0, 0, 1080, 1920).AddComponent<HintAdsManager>();
        hints.gameObject.AddComponent<Engine.Audio.AudioSource>();
        hints.UnlockClip = Kit.Sound("Unlock");
        var panel = Kit.Blocker(hints.transform, "HintPanel", 0.45f).transform;
        hints.HintPanel = panel.gameObject;

        hints.HintBg1 = Card(panel, "HintBg1", "Hint/Card", CardY, hints);
        hints.HintBg2 = Kit.Inactive(Card(panel, "HintBg2", "Hint/AnswerCard", AnswerCardY, hints));

        hints.HintTitle = Title(panel, "HintTitle", "UI/BtnHint", Kit.Term("Hint/Title"), 640);
        // The texts keep a margin from the header band, the divider and the card's inner border.
        hints.HintText = Kit.Label(panel, "HintText", "", 0, 357.5f, 840, 325, HintTextSize).gameObject;

        var answer = Kit.Button(panel, "AnswerBtn", "UI/ButtonMustard", 0, -195, hints.ShowAnswerRewardedAd);
        Kit.Image(answer.transform, "PlayIcon", "Hint/PlayIcon", -165, 6).raycastTarget = false;
        Kit.Label(answer.transform, "Text", Kit.Term("Hint/Answer"), 50, 6, 300, 110, 56, bold: true);
        hints.AnswerBtn = answer.gameObject;

        hints.AnswerTitle = Kit.Inactive(Title(panel, "AnswerTitle", "UI/PassMark", Kit.Term("Hint/Answer"), 100));
        hints.AnswerContext = Kit.Inactive(Kit.Label(panel, "AnswerContext", "", 0, -275, 840, 530, AnswerTextSize, TextAnchor.UpperLeft));
        Kit.Inactive(panel.gameObject);

        gm.TopPanel.transform.Find("HintBtn").GetComponent<Button>().OnClick(hints.ShowRewardedAd);
        if (GameOptions.Debug)
            Kit.TextButton(gm.MenuPanel.transform, "HintTestBtn", "UI/ButtonTeal", "Test hint", 300, 170, hints.HintTest, 240, 90, 30);
        return hints;
    }

    /// <summary>A card centred at y with its own close button in the top right corner.</summary>
    private static GameObject Card(Transform panel, string name, string sprite, float y, HintAdsManager hints)
    {
        var card = Kit.Image(panel, name, sprite, 0, y);
        card.raycastTarget = false;
        float top = card.transform.Size.Y / 2;
        Kit.Button(card.transform, "HintCloseBtn", "UI/BtnClose", 405, top - 75, hints.PushHintClose, 110, 110);
        return card.gameObject;
    }

    /// <summary>A title with its badge on the card's left.</summary>
    private static GameObject Title(Transform panel, string name, string badge, LabelText text, float y)
    {
        var title = Kit.Node(panel, name, 0, y, 840, 120);
        Kit.Image(title.transform, "Badge", badge, -350, 0, 96, 96).raycastTarget = false;
        Kit.Label(title.transform, "Text", text, 0, 0, 560, 110, 64, bold: true);
        return title;
    }
}
