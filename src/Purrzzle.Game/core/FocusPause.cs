using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Core;

/// <summary>
/// While the window is away the game waits for the player (unless they turned PAUSE_ON_FOCUS_LOSS off):
/// the world stands still, the sound fades out and stops where it is, and a quiet veil says "Paused".
/// Back in focus, everything goes on from where it stood.
/// </summary>
public static class FocusPause
{
    public static void Install(World world)
    {
        RunAids.AddOnCanvas<PauseVeil>("PauseVeil");
        world.FocusChanged += focused =>
        {
            // The window going away lets go of the pointer; that is no drop of the player's.
            if (!focused && GameManager.instance.IsAlive()) GameManager.instance.CancelDrag();
            if (!focused && !PlayerSettings.IsOn(world.Prefs, PlayerSettings.PauseOnFocusLoss, defaultOn: true)) return;
            if (world.Paused == !focused) return;
            world.Paused = !focused;
            world.Audio.Held = !focused;
            Log.Info(focused ? "the window is back: the game goes on" : "the window is away: the game waits");
        };
    }
}

/// <summary>Dims the screen and says "Paused" on a small card while the world is paused.</summary>
public sealed class PauseVeil : Behaviour
{
    private static readonly Color Dim = new(0.23f, 0.16f, 0.13f, 0.45f);
    private GameObject _veil;
    private Text _word;

    // The overlay pass is the one that still runs while the world stands still; the veil is drawn
    // as scene pictures (a card like the others) and shown or hidden from here.
    protected override void OnGUI(Gui gui)
    {
        bool paused = World.Current.Paused;
        if (_veil == null && paused) Build();
        if (_veil == null || _veil.activeSelf == paused) return;
        if (paused)
        {
            _word.text = LocalizedTexts.Get("Play/Paused");
            transform.SetAsLastSibling(); // over a fade or anything else kept across loads
        }
        _veil.SetActive(paused);
    }

    private void Build()
    {
        _veil = new GameObject("Veil", transform);
        _veil.SetActive(false);
        // Wider and taller than the canvas, so a letterboxed window is dimmed whole.
        Picture(_veil.transform, "Dim", null, 4 * Screen.CanvasWidth, 4 * Screen.CanvasHeight).color = Dim;
        var card = Picture(_veil.transform, "Card", World.Current.Resources.LoadSprite("UI/PanelPause"), 520, 140);
        var word = new GameObject("Text", card.transform);
        word.transform.localPosition = new System.Numerics.Vector3(0, 5, 0);
        word.transform.Size = new System.Numerics.Vector2(460, 110);
        _word = word.AddComponent<Text>();
        _word.fontSize = 56;
        _word.bold = true;
    }

    private static Image Picture(Transform parent, string name, Sprite sprite, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.transform.Size = new System.Numerics.Vector2(w, h);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }
}
