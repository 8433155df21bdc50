using System.Text.RegularExpressions;
using System.Xml;

namespace Purrzzle.Engine.Assets;

/// <summary>
/// Finds what an SVG would fetch from outside itself: another file, a network address, a style
/// sheet, an entity from a DTD. A sprite must be whole in itself; only references to its own
/// parts ("#id") and embedded raster pictures ("data:image/png;base64,...") are allowed. The check
/// reads the XML without resolving anything, before any renderer sees the file.
/// </summary>
public static partial class SvgReferences
{
    [GeneratedRegex(@"url\(\s*['""]?([^'"")]*)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlPattern();

    /// <summary>The first outside reference in the file, described, or null when there is none.</summary>
    public static string FindExternal(string filePath)
    {
        using var stream = File.OpenRead(filePath);
        return FindExternal(stream);
    }

    public static string FindExternal(Stream svg)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(svg, settings);
            bool inStyle = false;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.ProcessingInstruction when reader.Name == "xml-stylesheet":
                        return "a style sheet (xml-stylesheet)";
                    case XmlNodeType.Element:
                        inStyle = reader.LocalName == "style" && !reader.IsEmptyElement;
                        if (reader.MoveToFirstAttribute())
                        {
                            do
                            {
                                if (reader.LocalName == "href" && !IsOwn(reader.Value)) return $"href=\"{reader.Value}\"";
                                if (FindInText(reader.Value) is { } found) return found;
                            } while (reader.MoveToNextAttribute());
                            reader.MoveToElement();
                        }
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = false;
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                        if (reader.Value.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "a style sheet (@import)";
                        if (FindInText(reader.Value) is { } inSheet) return inSheet;
                        break;
                }
            }
            return null;
        }
        catch (XmlException e)
        {
            return "XML that cannot be checked (" + e.Message + ")";
        }
    }

    private static string FindInText(string text)
    {
        if (!text.Contains("url(", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (Match m in UrlPattern().Matches(text))
            if (!IsOwn(m.Groups[1].Value.Trim())) return $"url({m.Groups[1].Value.Trim()})";
        return null;
    }

    // A part of the same file, or a raster picture carried inside it.
    private static bool IsOwn(string reference)
    {
        reference = reference.Trim();
        return reference.StartsWith('#')
            || reference.StartsWith("data:image/png", StringComparison.OrdinalIgnoreCase)
            || reference.StartsWith("data:image/jpeg", StringComparison.OrdinalIgnoreCase)
            || reference.StartsWith("data:image/gif", StringComparison.OrdinalIgnoreCase)
            || reference.StartsWith("data:image/webp", StringComparison.OrdinalIgnoreCase);
    }
}
