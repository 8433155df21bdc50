using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Core;

/// <summary>The launch scene: writes the share picture, then goes straight to the title.</summary>
public sealed class PreLoad : Behaviour
{
    protected override void Start()
    {
        VelmoraUtils.WriteSpritePng("TweetImg", "/twitterimg.png");
        World.Current.Scenes.LoadScene("Title");
    }
}

/// <summary>The short dark pause between the last stage and the ending.</summary>
public sealed class BlackHub : Behaviour
{
    protected override void Start() => Invoke(nameof(SceneEnding), 1f);

    public void SceneEnding() => FadeManager.Instance?.LoadLevel("Ending", 0.5f);
}

/// <summary>The music object: survives scene loads so the music plays on across all screens.
/// A second copy (the launch scene loaded again) removes itself so the music never doubles.</summary>
public sealed class BgmManager : Behaviour
{
    private static BgmManager _playing;

    internal static void Forget() => _playing = null;

    protected override void Start()
    {
        if (_playing.IsAlive() && _playing != this)
        {
            Destroy(gameObject);
            return;
        }
        _playing = this;
        GameObject.DontDestroyOnLoad(gameObject);
        GetComponent<AudioSource>()?.Play();
    }
}

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroyScript : Behaviour
{
    protected override void Start() => GameObject.DontDestroyOnLoad(gameObject);
}

/// <summary>The click of a button.</summary>
public sealed class BtnSe : Behaviour
{
    public AudioClip Btn;

    public void ButtonSe() => GetComponent<AudioSource>()?.PlayOneShot(Btn);
}

/// <summary>Helpers of the whole run that draw or listen on every screen.</summary>
public static class RunAids
{
    /// <summary>An object of its own carrying the behaviour, kept across scene loads.</summary>
    public static T Add<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        var b = go.AddComponent<T>();
        GameObject.DontDestroyOnLoad(go);
        return b;
    }

    /// <summary>As <see cref="Add{T}"/>, on a canvas of its own: what the behaviour builds below it is laid
    /// out in canvas units and, kept across loads, drawn over every scene.</summary>
    public static T AddOnCanvas<T>(string name) where T : Behaviour, new()
    {
        var go = Engine.UI.Canvas.Create(name);
        var b = go.AddComponent<T>();
        GameObject.DontDestroyOnLoad(go);
        return b;
    }
}
