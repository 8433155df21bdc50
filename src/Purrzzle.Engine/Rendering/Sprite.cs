namespace Purrzzle.Engine.Rendering;

/// <summary>
/// A vector picture loaded from an SVG file. Its native size is the SVG's width and height,
/// one SVG pixel being one canvas unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string filePath, float width, float height)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>Resource path without extension, e.g. "ItemImg/Hasami".</summary>
    public string Path { get; }
    /// <summary>Absolute path of the SVG file on disk.</summary>
    public string FilePath { get; }
    public float Width { get; }
    public float Height { get; }
    public string Name => System.IO.Path.GetFileName(Path);

    public override string ToString() => Path;
}
