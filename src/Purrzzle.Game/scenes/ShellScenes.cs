using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Scenes;

/// <summary>The small scenes of the shell: launch, the hub before the ending.</summary>
public static class ShellScenes
{
    /// <summary>The launch scene holds the objects that live for the whole run: the fade controller and the music.</summary>
    public static void PreLoad(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        Kit.Fill(canvas, "Black", Color.Hex("#3B2A20"), 0, 0, 1080, 1920);
        new GameObject("PreLoad").AddComponent<PreLoad>();
        AddPersistentObjects();
    }

    /// <summary>The fade controller, the music object and the advert facade; they keep themselves across
    /// scene loads and remove or skip a second copy, so any scene may carry them (a run started elsewhere
    /// still gets them).</summary>
    public static void AddPersistentObjects()
    {
        AdvertSetup.AddFacadeIfMissing();
        var fade = new GameObject("FadeManager").AddComponent<FadeManager>();
        fade.DebugMode = GameOptions.Debug;

        var music = new GameObject("BgmManager");
        var source = music.AddComponent<AudioSource>();
        source.clip = Kit.Sound("Music");
        source.loop = true;
        source.volume = 0.45f;
        music.AddComponent<BgmManager>();
    }

    public static void BlackHub(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        Kit.Fill(canvas, "Black", Color.Black, 0, 0, 1080, 1920);
        new GameObject("BlackHub").AddComponent<BlackHub>();
        // A run started here (--scene BlackHub) needs a fade controller to reach the ending.
        AddPersistentObjects();
    }
}
