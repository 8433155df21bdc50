/*
 * Builds the stage select's object tree in one pass and hands the parts to a StageSelect
 * component, which is created first so that buttons can be bound to its methods. Preview panels
 * are named after the stage keys and grid buttons after their zero-based index. Stage buttons get
 * no click action here and start in their locked state, with a separate tap area on the lock to
 * answer presses.
 */
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Scenes;

/// <summary>The stage select: a 4 × 5 grid of stage buttons over a preview of the selected room.</summary>
public static class StageSelectScene
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        var select = new GameObject("StageSelect").AddComponent<StageSelect>();
        Impression.Attach(select.gameObject, "page", "stage_select");

        Kit.Image(canvas, "Background", "Front/StageSelectBg").raycastTarget = false;

        var top = Kit.Image(canvas, "TopPanel", "UI/TopBar", 0, 880);
        select.TopPanel = top.gameObject;
        Kit.Label(top.transform, "Title", Kit.Term("StageSelect/Title"), 0, PlayScreen.TopBarTitleY, 700, 110, 60, bold: true);
        Kit.Button(top.transform, "BackBtn", "UI/BtnBack", -440, 0, select.PushBack, 130, 130);

        var repos = Kit.Node(canvas, "ReposPanel", 0, 0, 1080, 1920);
        select.ReposPanel = repos;

        var preview = Kit.Image(repos.transform, "CanvasBg", "UI/PanelSmall", 0, 560, 900, 420);
        preview.raycastTarget = false;
        select.CanvasBg = preview.gameObject;
        select.DefaultInts = Kit.Label(preview.transform, "DefaultInts", Kit.Term("StageSelect/Help"), 0, 0, 760, 300, 48).gameObject;
        foreach (var key in GameManager.StageOrder)
        {
            // One hidden panel per stage key, stacked at the same spot over the help text, so two
            // shown together would overlap.
            var p = Kit.Inactive(Kit.Node(preview.transform, "Stage" + key, 0, 0, 860, 380));
            Kit.Image(p.transform, "Picture", RoomPreviews.SpriteFor(key), 0, 0, 480, 340).raycastTarget = false;
        }

        // Index 0 is the plain button sprite, index 1 the selected one.
        select.SquareBtn = new[] { Kit.Sprite("UI/StageBtn"), Kit.Sprite("UI/StageBtnSelected") };
        var btns = Kit.Node(repos.transform, "Btns", 0, -240, 1000, 1200);
        select.Btns = btns;
        // The count is fixed here, not read from StageOrder, so a change in the number of stages
        // must be made here too. Button 0 sits at (-345, 470) and button 19, in column 3 of row 4,
        // at (345, -450).
        for (int i = 0; i < 20; i++)
        {
            int col = i % 4, row = i / 4;
            var button = Kit.Button(btns.transform, i.ToString(), "UI/StageBtn", -345 + col * 230, 470 - row * 230, null, 200, 200);
            button.interactable = false;
            button.GetComponent<Image>().color = Color.Hex("#B9C7C3");
            // The object's name counts from 0 but the label from 1: button "4" reads 5.
            Kit.Inactive(Kit.Label(button.transform, "Text", (i + 1).ToString(), 0, 6, 180, 140, 80, color: Kit.Cream, bold: true));
            Kit.Image(button.transform, "passimage", "UI/PassMark", 62, -62, 80, 80).raycastTarget = false;
            var locked = Kit.Image(button.transform, "lockimage", "UI/Lock", 0, 0);
            locked.raycastTarget = false;
            LockedTap(locked.transform);

            var anim = button.gameObject.AddComponent<Animator>();
            var on = new AnimationClip("Selected");
            on.Track(TrackProperty.Scale).Add(0, 1).Add(0.15f, 1.12f).Add(0.3f, 1.06f);
            var off = new AnimationClip("Deselected");
            // Starts at 1.06, the scale where the Selected clip ends, so the button doesn't jump
            // between the two.
            off.Track(TrackProperty.Scale).Add(0, 1.06f).Add(0.15f, 1f);
            anim.booleans["Selected"] = (on, off);
        }

        if (GameOptions.Debug)
            Kit.TextButton(canvas, "DebugBtn", "UI/ButtonTeal", "Ending", 360, -880, select.Debug, 280, 90, 36);

        ShellScenes.AddPersistentObjects();
    }

    /// <summary>A locked button does nothing, but says so: a dull click and a shake over the whole button while its lock shows.</summary>
    private static void LockedTap(Transform lockImage)
    {
        // As a child of the lock, the area goes when the lock is hidden. It matches the button's
        // 200 × 200, not the lock picture's size.
        var area = Kit.Node(lockImage, "LockedTap", 0, 0, 200, 200);
        var tap = Kit.MakeButton(area, null, clickSound: false);
        var sound = area.AddComponent<AudioSource>();
        var clip = Kit.Sound("Locked");
        tap.OnClick(() =>
        {
            sound.PlayOneShot(clip);
            // The lock's parent is the stage button, so the whole button shakes.
            lockImage.parent.Jolt();
        });
    }
}

/// <summary>The preview picture of each room on the stage select screen.</summary>
public static class RoomPreviews
{
    /// <summary>
    /// Returns a sprite path, not the sprite; a key with no picture under "Previews/" falls back to
    /// the cat in its box.
    /// </summary>
    public static string SpriteFor(string key) =>
        World.Current.Resources.LoadSprite("Previews/" + key) != null ? "Previews/" + key : "Cat/InBox";
}
