using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Scenes;

/// <summary>The ending: congratulations and the way back to the title.</summary>
public static class EndingScene
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        Kit.Image(canvas, "Background", "Front/EndingBg").raycastTarget = false;
        Kit.Label(canvas, "Congrats", "Congratulations!", 0, 500, 1000, 200, 110, color: Kit.Tomato, bold: true);
        Kit.Image(canvas, "Cat", "Cat/Happy", 0, 0).raycastTarget = false;
        Kit.TextButton(canvas, "TitleBtn", "UI/ButtonMustard", "Title", 0, -600,
            () => FadeManager.Instance?.LoadLevel("Title", 0.3f));
        ShellScenes.AddPersistentObjects();
    }
}
