using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>
/// Every scene change but the first fades through here: out to the cover colour, load, back in.
/// The first controller to start stays for the whole run; copies in later scenes remove themselves.
/// A request while a transition runs is dropped.
/// </summary>
public sealed class FadeManager : Behaviour
{
    private static FadeManager instance;

    /// <summary>Draws the developer panel while no fade runs (only with the developer option).</summary>
    public bool DebugMode = true;
    public float fadeAlpha;
    public bool isFading;
    public Color fadeColor = Color.Black;

    /// <summary>Scenes listed on the developer panel.</summary>
    public string[] DebugScenes = { "SampleScene" };

    public static FadeManager Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = GameObject.FindFirstObjectOfType<FadeManager>();
                if (instance == null) Log.Error(nameof(FadeManager) + "is nothing");
            }
            return instance;
        }
    }

    internal static void Forget() => instance = null;

    protected override void Start()
    {
        if (this != Instance)
        {
            Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    public void LoadLevel(string scene, float interval)
    {
        if (isFading) return;
        StartCoroutine(TransScene(scene, interval));
    }

    public IEnumerator<Wait> TransScene(string scene, float interval)
    {
        isFading = true;
        float t = 0;
        while (t <= interval)
        {
            fadeAlpha = Progress01(t, interval);
            t += Time.deltaTime;
            yield return Wait.Frame;
        }
        fadeAlpha = 1;
        World.Current.Scenes.LoadScene(scene);
        t = 0;
        while (t <= interval)
        {
            fadeAlpha = 1 - Progress01(t, interval);
            t += Time.deltaTime;
            yield return Wait.Frame;
        }
        fadeAlpha = 0;
        isFading = false;
    }

    private static float Progress01(float t, float interval) => interval <= 0 ? 1 : Math.Clamp(t / interval, 0, 1);

    protected override void OnGUI(Gui gui)
    {
        if (isFading)
        {
            gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, gui.ScreenHeight), fadeColor.WithAlpha(fadeAlpha));
        }
        else if (DebugMode)
        {
            if (DebugScenes.Length == 0)
            {
                gui.Box(new RectF(10, 10, 200, 50));
                gui.Label(new RectF(20, 35, 180, 20), "Scene not found.");
                return;
            }
            gui.Box(new RectF(10, 10, 300, 50 + 25 * DebugScenes.Length), "Fade Manager(Debug Mode)");
            for (int i = 0; i < DebugScenes.Length; i++)
            {
                if (gui.Button(new RectF(20, 55 + 25 * i, 100, 20), "Load Level")) LoadLevel(DebugScenes[i], 1.0f);
                gui.Label(new RectF(125, 55 + 25 * i, 1000, 20), DebugScenes[i]);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
