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
    TextLayout Measure(string text, float fontSize, float maxWidth, bool bold, float lineSpacing = 1f);

    /// <summary>
    /// The text as it is drawn in a box of this size: wrapped, shrunk as far as the floor if it must be,
    /// and only then cut behind an ellipsis.
    /// </summary>
    TextLayout Fit(string text, float fontSize, float width, float height, bool bold, float lineSpacing = 1f);
}

/// <summary>
/// A text's lines as laid out. <see cref="WordsCut"/>: some word alone was wider than the line and was cut
/// inside. <see cref="FontSize"/>: the size it is drawn at (smaller than asked when shrunk to fit);
/// <see cref="Ellipsised"/>: lines were left out and the last one ends in an ellipsis.
/// </summary>
public readonly record struct TextLayout(IReadOnlyList<string> Lines, float Width, float Height, bool WordsCut)
{
    public float FontSize { get; init; }
    public bool Ellipsised { get; init; }

    /// <summary>Something of the text is not shown whole: a word broken inside or lines left out.</summary>
    public bool Cut => WordsCut || Ellipsised;

    /// <summary>True when every word fits the width whole and the lines fit the height: nothing is cut or spills out.</summary>
    public bool FitsIn(float width, float height) => !Cut && Width <= width + 0.01f && Height <= height + 0.01f;
}
