using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.UI;

/// <summary>Something drawn in its object's rect. A raycast target takes pointer presses.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    internal abstract void Emit(DrawList list, in Matrix3x2 m, RectF rect, float alpha);
}

/// <summary>A sprite stretched over the rect, or a plain tinted rect when it has no sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite sprite;

    /// <summary>Sizes the rect to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) transform.Size = new Vector2(sprite.Width, sprite.Height);
    }

    internal override void Emit(DrawList list, in Matrix3x2 m, RectF rect, float alpha)
    {
        var c = color.WithAlpha(color.A * alpha);
        if (c.A <= 0f) return;
        list.Add(new DrawCommand
        {
            Kind = sprite != null ? DrawKind.Sprite : DrawKind.Fill,
            Transform = m, Rect = rect, Color = c, Sprite = sprite,
        });
    }
}

/// <summary>Text laid out inside the rect, wrapped at its width.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Line advance as a multiple of the font's own.</summary>
    public float lineSpacing = 1f;
    /// <summary>A font asked for by name; null leaves the face to the renderer, which picks one per script.</summary>
    public string font;

    public Text() { color = Color.Hex("#3B2A20"); raycastTarget = false; }

    internal override void Emit(DrawList list, in Matrix3x2 m, RectF rect, float alpha)
    {
        var c = color.WithAlpha(color.A * alpha);
        if (c.A <= 0f || string.IsNullOrEmpty(text)) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Transform = m, Rect = rect, Color = c,
            Text = text, FontSize = fontSize, Alignment = alignment, Bold = bold, LineSpacing = lineSpacing,
        });
    }
}

/// <summary>Clips drawing and pointer hits of its descendants to its rect.</summary>
public sealed class Mask : Behaviour { }

/// <summary>Fades a whole subtree, and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
}

/// <summary>The root of scene content: its children are laid out in canvas units.</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Creates a canvas root scaled so that one canvas unit is 1/192 of a world unit.</summary>
    public static GameObject Create(string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        go.transform.localScale = new Vector3(1f / Platform.Screen.CanvasUnitsPerWorldUnit);
        go.transform.Size = new Vector2(Platform.Screen.CanvasWidth, Platform.Screen.CanvasHeight);
        return go;
    }
}
