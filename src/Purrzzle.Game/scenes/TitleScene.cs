/*
 * Builds the title's object tree around a Title component, which supplies most of the button
 * actions and receives the privacy button and the notice panel. The notice starts hidden, and the
 * settings panel is built after the other canvas children so that it covers them. Debug runs add a
 * row of developer buttons and a video test. The build ends with two calls on Title and the
 * objects that persist across scenes.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Scenes;

/// <summary>The title: the name over a cosy room, the cat, a big start button, privacy and notice buttons.</summary>
public static class TitleScene
{
    /// <summary>The sprite behind the whole title.</summary>
    public const string Background = "Front/TitleBg";

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        var host = new GameObject("Title");
        var title = host.AddComponent<Title>();
        Impression.Attach(host, "page", "title");

        Kit.Image(canvas, "Background", Background).raycastTarget = false;
        var plate = Kit.Image(canvas, "TitlePlate", "Front/TitlePlate", 0, 620);
        plate.raycastTarget = false;
        Kit.Label(plate.transform, "Name", "Purrzzle", 0, -2, 720, 170, 130, color: Kit.Outline, bold: true);
        Kit.Label(canvas, "Subtitle", Kit.Term("Title/Subtitle"), 0, 410, 900, 90, 56);
        Kit.Image(canvas, "Cat", "Cat/Sit", 0, -180).raycastTarget = false;

        Kit.TextButton(canvas, "StartBtn", "UI/ButtonMustard", Kit.Term("Title/Start"), 0, -560, title.PushStartButton);
        title.PravacyBtn = Kit.Button(canvas, "PravacyBtn", "UI/BtnPrivacy", -440, -860, title.OpenPravacy, 120, 120).gameObject;
        Kit.Button(canvas, "NoticeBtn", "UI/BtnNotice", 440, -860, title.OnNoticeusBtn, 120, 120);
        // Built without an action because the handler belongs to a component on the button's own
        // object, which has to exist first; the next line joins them.
        var moreGames = Kit.Button(canvas, "MoreGamesBtn", "Velmora/BtnMoreGames", 290, -860, null, 120, 120).gameObject.AddComponent<openGame>();
        moreGames.GetComponent<Button>().OnClick(moreGames.Click_Game);

        // Has no action yet: the panel it opens is built last, and the click is bound there.
        var settingsBtn = Kit.Button(canvas, "SettingsBtn", "UI/BtnSettings", 440, 860, null, 120, 120);
        // On the desktop the title also quits; elsewhere the back key's exit dialog does.
        if (GameServices.Window != null) Kit.Button(canvas, "QuitBtn", "UI/BtnQuit", -440, 860, () => World.Current.QuitRequested = true, 120, 120);

        var notice = Kit.Inactive(Kit.Blocker(canvas, "NoticeusPanel", 0.45f).gameObject);
        // The full-screen blocker is itself the close button. The card lets presses through, so a
        // tap on it closes the notice as well.
        Kit.MakeButton(notice, title.CloseNoticeus);
        Kit.Image(notice.transform, "Card", "UI/Panel", 0, 0).raycastTarget = false;
        Kit.Label(notice.transform, "Title", Kit.Term("Title/Notice"), 0, 250, 760, 100, 64, bold: true);
        Kit.Label(notice.transform, "Text", Kit.Term("Title/NoticeText"), 0, -20, 760, 360, 46);
        Kit.Label(notice.transform, "ContactText", Kit.Term("Title/Contact"), 0, -250, 760, 100, 36,
            color: Kit.Teal, bold: true).gameObject.AddComponent<Contanct>();
        title.NoticeusPanel = notice;

        if (GameOptions.Debug)
        {
            var dev = Kit.Node(canvas, "DebugBtns", 0, -720, 1080, 100);
            string[] labels = { "Clear data", "+1 stage", "Unlock 19", "Relaunch" };
            for (int i = 0; i < labels.Length; i++)
            {
                // Each closure needs its own copy. A for loop shares one i among its lambdas, so
                // without this every button would pass 4, the value after the loop.
                int key = i;
                // Four buttons 240 wide, 260 apart, run from x = -390 to 390 with gaps of 20. The
                // label's index is the number DebugBtn receives, so reordering the labels changes
                // what each button asks for.
                Kit.TextButton(dev.transform, "DebugBtn" + i, "UI/ButtonTeal", labels[i], -390 + i * 260, 0,
                    () => title.DebugBtn(key), 240, 90, 30);
            }
            // Asks for a rewarded video the way a hint does, to try the host's video and its popups.
            Kit.TextButton(canvas, "DebugVideoBtn", "UI/ButtonTeal", "Test video", -110, 880, () => VMRewardAd.Instance.ShowRV("debug",
                () => SDK.Instance?.AndroidToast("Reward earned"), () => SDK.Instance?.AndroidToast("No reward")), 320, 90, 30);
        }

        // The panel lies over everything else on the title.
        var settings = SettingsScreen.Build(canvas);
        // Completes the settings button made earlier, now that there is a panel to open.
        settingsBtn.OnClick(settings.Open);

        title.SaveFirstPlayTime();
        title.CheckPlaySecondDay();
        ShellScenes.AddPersistentObjects();
    }
}
