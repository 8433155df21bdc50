using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Core;

/// <summary>The play screen's panels: menu, sound switch, messages, tutorial, game over, review.</summary>
public sealed partial class GameManager
{
    public void OtherBtn(string key)
    {
        switch (key)
        {
            case "Menu":
                if (!VelmoraTutolialPanel.activeSelf) MenuPanel.SetActive(true);
                break;
            case "CloseMenuPanel": MenuPanel.SetActive(false); break;
            case "Home": FadeManager.Instance?.LoadLevel("Title", 0.2f); break;
            case "StageSelect": FadeManager.Instance?.LoadLevel("StageSelect", 0.2f); break;
            case "Retry": FadeManager.Instance?.LoadLevel("Main", 0.2f); break;
            case "Next":
                StageNum++;
                var next = GameObject.Find("NextBtn")?.GetComponent<Button>();
                if (next != null) next.interactable = false;
                FadeManager.Instance?.LoadLevel("Main", 0.2f);
                break;
            case "Sound":
                PlayerSettings.SetMuted(SoundFlag);
                ShowSoundState();
                break;
            case "CloseTutoPanel":
                TutolialPanel.SetActive(false);
                GameServices.Analytics.Event("guide_end");
                VelmoraTutolialPanel.SetActive(true);
                break;
            case "CloseGetItemPanel": GetItemPanel.SetActive(false); break;
            case "CloseNoGetItemPanel": NoGetItemPanel.SetActive(false); break;
            case "CloseReviewPanel":
                RM = GetComponent<RectangleBannerManager>();
                RM?.BannerBtn(0);
                ReviewPanel.SetActive(false);
                break;
        }
    }

    public void PushTutoBtn(int key)
    {
        TutolialPanel.SetActive(false);
        if (key != 0)
        {
            VelmoraTutolialPanel.SetActive(true);
            GameServices.Analytics.Event("guide_end");
        }
        else
        {
            TutolialPanel.SetActive(true);
            TutolialPanel.transform.Find("Bg/CloseBtn")?.gameObject.SetActive(true);
            GameServices.Analytics.Event("guide_retry");
        }
    }

    public void ShowGameOver(string PlayerImg = null)
    {
        GameUIs.SetActive(false);
        GameObject.Find("Neko")?.SetActive(false);
        Sound?.PlayOneShot(GameOverClip);
        GameOverPanel.SetActive(true);
        GameOverPanel.GetComponent<Animator>()?.SetTrigger("FadeBlack");
        if (!string.IsNullOrEmpty(PlayerImg))
        {
            var sprite = World.Current.Resources.LoadSprite("PlayerImg/" + PlayerImg);
            var image = GOPlayerImg.GetComponent<Image>();
            if (sprite != null && image != null)
            {
                image.sprite = sprite;
                image.SetNativeSize();
                GOPlayerImg.transform.localScale = new Vector3(1.2f, 1.2f, 0f);
            }
        }
        Invoke(nameof(ShowGameOverNexts), 2f);
    }

    public void ShowGameOverNexts()
    {
        RM = GetComponent<RectangleBannerManager>();
        RM?.BannerBtn(0);
        GameOverNexts.SetActive(true);
    }

    public void ShowMessage(string mes)
    {
        MessageText.text = mes;
        MessagePanel.SetActive(true);
    }

    public void CloseMessagePanel() => MessagePanel.SetActive(false);

    /// <summary>The sound switch shows the player's mute as it is, whichever screen changed it.</summary>
    private void ShowSoundState()
    {
        SoundFlag = !PlayerSettings.IsMuted;
        var icon = SoundIconObj?.GetComponent<Image>();
        if (icon != null) icon.sprite = SoundIcon[SoundFlag ? 0 : 1];
    }

    public void PauseMusic()
    {
        if (SoundFlag) World.Current.Audio.Paused = true;
    }

    public void ResumeMusic()
    {
        if (SoundFlag) World.Current.Audio.Paused = false;
    }

    public void ShowReview() => Progress.MarkReviewed();
    public void AutoShowReview() => Progress.MarkReviewed();
    public void OnShareButton() => VelmoraUtils.Share();
    public void PushReviewBtn() { }
    public void OnVideoBtnClick() { }
    public void AdsDestroy() { }
    public void ShowNative(bool isshow) { }

    /// <summary>
    /// The desktop's keys on the play screen: Left and Right pan where the pan buttons are shown,
    /// M opens the menu, H the hint, Escape goes back: it closes the top-most popup or the tutorial,
    /// takes the clear and game-over screens to the stage select, or else opens the menu.
    /// Keys go through the same buttons a tap would, so whatever covers a button (the guard panel,
    /// a popup, the menu) stops its key too.
    /// </summary>
    private void HandleKeys()
    {
        var input = World.Current.Input;
        if (input.GetKeyDown(Key.Left)) ClickIfShown("LeftBtn");
        if (input.GetKeyDown(Key.Right)) ClickIfShown("RightBtn");
        if (input.GetKeyDown(Key.M)) ClickIfShown("MenuBtn");
        if (input.GetKeyDown(Key.H)) ClickIfShown("HintBtn");
        if (input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>Clicks a button only where a tap on it would reach it: shown, interactable, and not under a panel.</summary>
    private static bool ClickIfShown(string name)
    {
        var button = GameObject.Find(name)?.GetComponent<Button>();
        if (button == null || !button.interactable) return false;
        var hit = World.Current.Events.RaycastTop(EventSystem.CanvasCenter(button.gameObject));
        if (hit == null || !hit.transform.IsChildOf(button.transform)) return false;
        button.Click();
        return true;
    }

    private void Back()
    {
        if (Frontend.SettingsPanel.OwnsBackKey) return;
        if (IsCarrying) { DropCarried(putBack: true); return; }
        // The top-most open popup first: the hint panel lies over the others.
        foreach (var popup in new[] { GameObject.Find("HintPanel"), MessagePanel, GetItemPanel, NoGetItemPanel, ReviewPanel, MenuPanel })
            if (popup.IsAlive() && popup.activeSelf) { popup.SetActive(false); return; }
        if (TutolialPanel.activeSelf) { OtherBtn("CloseTutoPanel"); return; }
        // After a clear or a game over the way back is the stage select, once its button is shown.
        foreach (var nexts in new[] { ClearNexts, GameOverNexts })
            if (nexts.activeInHierarchy) { nexts.transform.Find("StageSelectBtn")?.gameObject.GetComponent<Button>()?.Click(); return; }
        if (ClearPanel.activeSelf || GameOverPanel.activeSelf || BtnGuardPanel.activeSelf) return;
        // A room that hides the play screen's buttons (the quiz) still has its way back: the stage menu.
        if (!ClickIfShown("MenuBtn") && !GameUIs.activeSelf) OtherBtn("Menu");
    }
}
