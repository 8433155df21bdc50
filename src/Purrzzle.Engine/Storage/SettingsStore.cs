using System.Text.Json;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and texts by name. Changes live in memory until
/// <see cref="Save"/>, which writes the whole store atomically (temporary file, flush to disk,
/// rename), so a crash never leaves half a file and a failed save leaves the previous file whole.
/// A file that was read and does not parse is damaged: it is moved aside, reported once, and play
/// goes on from defaults. A file that cannot be read at all (permissions, a lock, an I/O error), or
/// a damaged one that cannot be moved aside, is left alone: play goes on from defaults and nothing
/// is saved over it in this run.
/// </summary>
public sealed partial class SettingsStore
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
    private readonly Disk _disk;
    private bool _saveFailing;

    public SettingsStore(string dataDir, Disk disk = null)
    {
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        _disk = disk ?? Disk.Real;
        Load();
    }

    public string FilePath => _path;
    public bool HasUnsavedChanges { get; private set; }
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The file on disk could not be read and is kept as it is: this run saves nothing.</summary>
    public bool KeepsFileUnread { get; private set; }

    /// <summary>Told once when saving starts to fail (again after a save that worked), for telling the player.</summary>
    public event Action SaveFailed;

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
        // Writing the value a key already holds is no change: nothing new to save or tell.
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        HasUnsavedChanges = true;
        Changed?.Invoke(key);
    }

    /// <summary>Writes the store to disk now. Returns false if it was not written (the disk refused,
    /// reported once until a save works again; or the unread file is being kept).</summary>
    public bool Save()
    {
        if (_path == null) return true;
        if (KeepsFileUnread) return false;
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
        try
        {
            _disk.WriteAtomically(_path, stream => JsonSerializer.Serialize(stream, shape, Options));
            HasUnsavedChanges = false;
            if (_saveFailing) Log.Info($"Settings saved to {_path} again");
            _saveFailing = false;
            return true;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            if (_saveFailing) return false;
            _saveFailing = true;
            Log.Error($"Settings couldn't be saved to {_path} ({e.Message}); the previous file is kept, and the progress is saved when the disk takes it again");
            SaveFailed?.Invoke();
            return false;
        }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = ShapeJson.Default,
    };

    /// <summary>The file's JSON shape, worked out when the game is built (nothing reflected on or compiled at run time).</summary>
    [System.Text.Json.Serialization.JsonSerializable(typeof(FileShape))]
    private sealed partial class ShapeJson : System.Text.Json.Serialization.JsonSerializerContext;

    private void Load()
    {
        if (_path == null || !_disk.Exists(_path)) return;
        byte[] bytes;
        try
        {
            bytes = _disk.ReadAllBytes(_path);
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            KeepsFileUnread = true;
            Log.Warning($"Settings file {_path} can't be read ({e.Message}); playing from defaults, and it is not saved over in this run");
            return;
        }
        try
        {
            var shape = JsonSerializer.Deserialize<FileShape>(bytes, Options) ?? throw new JsonException("empty file");
            foreach (var (k, v) in shape.Ints ?? new()) _values[k] = v;
            foreach (var (k, v) in shape.Floats ?? new()) _values[k] = v;
            foreach (var (k, v) in shape.Texts ?? new()) _values[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            _values.Clear();
            KeepAside(e.Message);
        }
    }

    private void KeepAside(string damage)
    {
        var aside = _disk.AsideName(_path);
        try
        {
            _disk.Move(_path, aside);
            Log.Warning($"Settings file {_path} was damaged ({damage}); kept as {aside}, starting from defaults");
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            KeepsFileUnread = true;
            Log.Warning($"Settings file {_path} is damaged ({damage}) and couldn't be moved aside ({e.Message}); playing from defaults, and it is not saved over in this run");
        }
    }
}
