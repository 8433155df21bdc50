using System.Globalization;
using System.Xml;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.Assets;

/// <summary>
/// Resources by path: sprites are SVG files under assets/Resources/&lt;path&gt;.svg; prefabs are
/// builder functions registered under a path. A missing resource is logged and yields null.
/// No path can reach outside the assets folder.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, Func<Transform, GameObject>> _prefabs = new();

    public ResourceStore(string assetsDir)
    {
        AssetsDir = assetsDir == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsDir));
        ResourcesDir = AssetsDir == null ? null : Path.Combine(AssetsDir, "Resources");
    }

    public string AssetsDir { get; }
    public string ResourcesDir { get; }

    /// <summary>The full path of a file below the assets folder, or null if the name would leave it.</summary>
    public string AssetPath(string relative) => Inside(AssetsDir, relative);

    /// <summary>The SVG file of a sprite path, or null if the name would leave the resources folder.</summary>
    public string SpriteFile(string path) => Inside(ResourcesDir, path + ".svg");

    public Sprite LoadSprite(string path)
    {
        if (path != null && _sprites.TryGetValue(path, out var cached)) return cached;
        var file = SpriteFile(path);
        if (file == null || !File.Exists(file))
        {
            Log.Warning($"Sprite \"{path}\" not found");
            return null;
        }
        var sprite = ReadSvg(path, file);
        if (sprite != null) _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>Every sprite path under assets/Resources, sorted.</summary>
    public IEnumerable<string> AllSpritePaths()
    {
        if (ResourcesDir == null || !Directory.Exists(ResourcesDir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(ResourcesDir, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ResourcesDir, f)[..^4].Replace('\\', '/'))
            .OrderBy(p => p, StringComparer.Ordinal);
    }

    public void RegisterPrefab(string path, Func<Transform, GameObject> build) => _prefabs[path] = build;

    /// <summary>Builds a registered prefab under a parent (or as a scene root).</summary>
    public GameObject Instantiate(string path, Transform parent = null)
    {
        if (path != null && _prefabs.TryGetValue(path, out var build)) return build(parent);
        Log.Warning($"Prefab \"{path}\" not found");
        return null;
    }

    private static string Inside(string root, string relative)
    {
        if (root == null || string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static Sprite ReadSvg(string path, string file)
    {
        try
        {
            // A document type line is common in exported SVG: skip it, never fetch or expand it.
            using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            float w = Number(reader.GetAttribute("width")), h = Number(reader.GetAttribute("height"));
            if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
            {
                var p = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (p.Length == 4) { w = Number(p[2]); h = Number(p[3]); }
            }
            if (w <= 0 || h <= 0) { Log.Warning($"Sprite \"{path}\" has no size"); w = h = 100; }
            return new Sprite(path, file, w, h);
        }
        catch (XmlException e)
        {
            Log.Warning($"Sprite \"{path}\" is not valid SVG: {e.Message}");
            return null;
        }
    }

    private static float Number(string s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px")) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
