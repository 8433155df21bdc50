using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Physics;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// The builders' toolbox: small factories that lay out objects in canvas units (origin at the
/// parent's pivot, y up) the way a scene file would, so each scene reads as a list of what is seen.
/// </summary>
public static partial class Kit
{
    public static readonly Color Outline = Color.Hex("#3B2A20");
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color Mustard = Color.Hex("#F2B33D");
    public static readonly Color Teal = Color.Hex("#2F9C95");
    public static readonly Color Tomato = Color.Hex("#E5533D");

    public static Sprite Sprite(string path) => World.Current.Resources.LoadSprite(path);
    public static AudioClip Sound(string name) => GameAudio.Clip(name);

    /// <summary>An empty object with a rect.</summary>
    public static GameObject Node(Transform parent, string name, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.Size = new Vector2(w, h);
        return go;
    }

    /// <summary>A sprite at its native size unless a size is given.</summary>
    public static Image Image(Transform parent, string name, string sprite, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var s = Sprite(sprite);
        var go = Node(parent, name, x, y, w > 0 ? w : s?.Width ?? 100, h > 0 ? h : s?.Height ?? 100);
        var image = go.AddComponent<Image>();
        image.sprite = s;
        return image;
    }

    /// <summary>A picture that takes no taps: they reach whatever lies under it.</summary>
    public static GameObject Decor(Transform parent, string name, string sprite, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var image = Image(parent, name, sprite, x, y, w, h);
        image.raycastTarget = false;
        return image.gameObject;
    }

    /// <summary>A plain coloured rect.</summary>
    public static Image Fill(Transform parent, string name, Color color, float x, float y, float w, float h)
    {
        var image = Node(parent, name, x, y, w, h).AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A full-canvas rect that takes every press (a guard, or a popup's dimmed backdrop).</summary>
    public static Image Blocker(Transform parent, string name, float alpha = 0f) =>
        Fill(parent, name, Color.Black.WithAlpha(alpha), 0, 0, 1080, 1920);

    /// <summary>A localised text: the UI table's term, formatted with the arguments, in the device language.</summary>
    public static LabelText Term(string term, params object[] args) => new(term, term, args);

    /// <summary>A text label. A localised one is authored in English and carries the component that shows the device language.</summary>
    public static Text Label(Transform parent, string name, LabelText text, float x, float y, float w, float h,
        float size = 48, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = Node(parent, name, x, y, w, h).AddComponent<Text>();
        t.fontSize = size;
        t.alignment = align;
        t.bold = bold;
        if (color.HasValue) t.color = color.Value;
        var localizer = text.Term != null ? LocalizedTexts.Localizer(text.Term, text.Args) : null;
        t.text = localizer?.englishText ?? text.Fixed;
        if (localizer != null) t.gameObject.AddComponent(localizer);
        return t;
    }

    /// <summary>A button with a sprite (native size unless given), a click sound and its action.</summary>
    public static Button Button(Transform parent, string name, string sprite, float x, float y, Action onClick,
        float w = 0, float h = 0)
    {
        var image = Image(parent, name, sprite, x, y, w, h);
        return MakeButton(image.gameObject, onClick);
    }

    /// <summary>A button drawn as a sprite with a text label on it.</summary>
    public static Button TextButton(Transform parent, string name, string sprite, LabelText label, float x, float y,
        Action onClick, float w = 0, float h = 0, float size = 56)
    {
        var button = Button(parent, name, sprite, x, y, onClick, w, h);
        var r = button.transform.Size;
        Label(button.transform, "Text", label, 0, 4, r.X - 40, r.Y - 30, size, bold: true);
        return button;
    }

    /// <summary>Makes an existing object tappable: a transparent hit area if it has no graphic, a click sound, the action.</summary>
    public static Button MakeButton(GameObject go, Action onClick, bool clickSound = true)
    {
        if (go.GetComponent<Graphic>() == null) go.AddComponent<Image>().color = Color.Clear;
        var button = go.AddComponent<Button>();
        if (onClick != null) button.OnClick(onClick);
        if (clickSound)
        {
            go.AddComponent<AudioSource>();
            var se = go.AddComponent<BtnSe>();
            se.Btn = Sound("Click");
            button.OnClick(se.ButtonSe);
        }
        return button;
    }

    /// <summary>Gives the object a sound that plays each time it is shown.</summary>
    public static GameObject SoundOnShow(GameObject go, string sound)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = Sound(sound);
        source.playOnAwake = true;
        return go;
    }

    /// <summary>A hidden empty object whose sound plays when an animation shows it.</summary>
    public static GameObject SoundCue(Transform parent, string name, string sound) =>
        Inactive(SoundOnShow(Node(parent, name), sound));

    /// <summary>A trigger area that a dragged item can touch (the object's own rect unless a size is given).</summary>
    public static BoxCollider2D Target(GameObject go, float w = 0, float h = 0)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        return c;
    }

    public static GameObject Inactive(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    public static T Inactive<T>(T c) where T : Component
    {
        c.gameObject.SetActive(false);
        return c;
    }
}

/// <summary>What a label shows: a fixed text, or a term of the UI table (the term's name until it is localised).</summary>
public readonly record struct LabelText(string Fixed, string Term, object[] Args)
{
    public static implicit operator LabelText(string text) => new(text, null, null);
}

/// <summary>The game's synthesised sounds by name.</summary>
public static class GameAudio
{
    private static Engine.Audio.Synth.SoundBank _bank;

    private static Task<Engine.Audio.Synth.SoundBank> _loading;

    public static void Load(string assetsDir) => _bank ??= _loading?.Result ?? Read(assetsDir);

    /// <summary>Reads the recipes on another thread while start-up goes on; <see cref="Load"/> then waits for them.</summary>
    public static void LoadInBackground(string assetsDir) => _loading ??= Task.Run(() => Read(assetsDir));

    private static Engine.Audio.Synth.SoundBank Read(string assetsDir) => Engine.Audio.Synth.SoundBank.Load(assetsDir, m => Log.Warning(m));

    /// <summary>Mixes the clips not played yet on a background thread (a window calls it once its first frame is up).</summary>
    public static Task RenderInBackground() => _bank?.RenderInBackground() ?? Task.CompletedTask;

    public static AudioClip Clip(string name)
    {
        var clip = _bank?.Get(name);
        if (clip == null && _bank != null) Log.Warning($"Sound \"{name}\" not found");
        return clip;
    }
}
