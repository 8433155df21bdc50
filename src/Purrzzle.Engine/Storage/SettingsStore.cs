using System.Text.Json;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and texts by name. Changes live in memory until
/// <see cref="Save"/>, which writes the whole store atomically (temporary file, flush to disk,
/// rename), so a crash never leaves half a file. A damaged file is moved aside, reported once, and
/// play goes on from defaults.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private sealed class FileShape
    {
        public SortedDictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, string> Texts { get; set; } = new(StringComparer.Ordinal);
    }

    private readonly Dictionary<string, object> _values = new();
    private readonly string _path;

    public SettingsStore(string dataDir)
    {
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        Load();
    }

    public string FilePath => _path;
    public bool HasUnsavedChanges { get; private set; }
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>Told the key whose value changed, or null when every key was deleted.</summary>
    public event Action<string> Changed;

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        HasUnsavedChanges = true;
        Changed?.Invoke(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        HasUnsavedChanges = true;
        Changed?.Invoke(null);
    }

    private void Set(string key, object value)
    {
        bool same = _values.TryGetValue(key, out var old) && old.Equals(value);
        _values[key] = value;
        HasUnsavedChanges = true;
        if (!same) Changed?.Invoke(key);
    }

    /// <summary>Writes the store to disk now. Returns false (and logs) if the disk refused.</summary>
    public bool Save()
    {
        if (_path == null) return true;
        var shape = new FileShape();
        foreach (var (k, v) in _values)
        {
            switch (v)
            {
                case int i: shape.Ints[k] = i; break;
                case float f: shape.Floats[k] = f; break;
                case string s: shape.Texts[k] = s; break;
            }
        }
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, shape, Options);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings couldn't be saved to {_path}: {e.Message}");
            return false;
        }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var shape = JsonSerializer.Deserialize<FileShape>(File.ReadAllText(_path), Options)
                        ?? throw new JsonException("empty file");
            foreach (var (k, v) in shape.Ints ?? new()) _values[k] = v;
            foreach (var (k, v) in shape.Floats ?? new()) _values[k] = v;
            foreach (var (k, v) in shape.Texts ?? new()) _values[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = _path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Move(_path, aside, overwrite: true); } catch (Exception) { }
            Log.Warning($"Settings file {_path} was damaged ({e.Message}); kept as {aside}, starting from defaults");
        }
    }
}
