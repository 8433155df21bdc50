using System.Text.Json;
using System.Text.Json.Serialization;

namespace Purrzzle.Desktop.Hosting;

/// <summary>The window's size and position between runs, in "window.json" in the data folder. A damaged file is ignored.</summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int MinWidth = 180, MinHeight = 320, MaxSize = 16384;

    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Top-left of the window on the desktop; null lets the system place it.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }
    public bool Fullscreen { get; set; }

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = WindowSettingsJson.Default,
    };

    public static WindowSettings Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), Json);
            if (s == null || s.Width < MinWidth || s.Height < MinHeight || s.Width > MaxSize || s.Height > MaxSize
                || s.X is < -MaxSize or > MaxSize || s.Y is < -MaxSize or > MaxSize)
            {
                DesktopLog.Info($"ignoring {path}: values out of range");
                return null;
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DesktopLog.Info($"ignoring damaged {path}: {e.Message.Split('\n')[0]}");
            return null;
        }
    }

    public void Save(string dataDir)
    {
        try
        {
            // Whole or not at all, and no temporary file left behind on a full disk.
            Purrzzle.Engine.Storage.Disk.Real.WriteAtomically(Path.Combine(dataDir, FileName), JsonSerializer.SerializeToUtf8Bytes(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopLog.Warn($"cannot save the window state: {e.Message}");
        }
    }
}

/// <summary>The window file's JSON shape, worked out when the game is built: read before the window opens, it compiles nothing then.</summary>
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
