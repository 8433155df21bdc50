namespace Purrzzle.Engine.Rendering;

/// <summary>Rasterises sprites into pixels; the desktop build supplies it, headless tests may fake it.</summary>
public interface ISpriteRasterizer
{
    /// <summary>Straight (not premultiplied) RGBA8 pixels, rows from the top.</summary>
    byte[] RasterizeRgba(Sprite sprite, int width, int height);
}

/// <summary>Measures text as the renderer will lay it out, so layouts and fit checks agree with the screen.</summary>
public interface ITextMeasurer
{
    /// <summary>Lines the text wraps into at this width, and the height they take, in canvas units.</summary>
    TextLayout Measure(string text, float fontSize, float maxWidth, bool bold);
}

public readonly record struct TextLayout(IReadOnlyList<string> Lines, float Width, float Height);
