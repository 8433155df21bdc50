using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>
/// The publisher layer's preference store: a small dictionary kept encrypted (AES-GCM) in the data
/// folder. Its key is a setting, not a constant: it is read from the PURRZZLE_PUBLISHER_KEY
/// environment variable (base64 of 32 bytes) when given, otherwise from a key file made once with
/// random bytes beside the store. A store that can't be read starts empty, with one log line.
/// </summary>
public sealed class EncryptedPublisherPrefs : IPublisherPrefs
{
    public const string StoreFile = "publisher.dat", KeyFile = "publisher.key", KeyVariable = "PURRZZLE_PUBLISHER_KEY";
    private readonly Dictionary<string, JsonElement> _values = new();
    private readonly string _storePath;
    private readonly byte[] _key;
    private readonly Disk _disk;

    public EncryptedPublisherPrefs(string dataDir, Disk disk = null)
    {
        _disk = disk ?? Disk.Real;
        _storePath = Path.Combine(dataDir, StoreFile);
        _key = LoadKey(dataDir);
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : defaultValue;

    public void SetInt(string key, int value) => _values[key] = JsonSerializer.SerializeToElement(value);
    public void SetString(string key, string value) => _values[key] = JsonSerializer.SerializeToElement(value ?? "");

    public void Save()
    {
        try
        {
            var plain = JsonSerializer.SerializeToUtf8Bytes(_values);
            var nonce = RandomNumberGenerator.GetBytes(12);
            var cipher = new byte[plain.Length];
            var tag = new byte[16];
            using (var aes = new AesGcm(_key, 16)) aes.Encrypt(nonce, plain, cipher, tag);
            _disk.WriteAtomically(_storePath, nonce.Concat(tag).Concat(cipher).ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Warning($"Publisher store couldn't be saved: {e.Message}");
        }
    }

    private void Load()
    {
        if (!_disk.Exists(_storePath)) return;
        try
        {
            var data = _disk.ReadAllBytes(_storePath);
            if (data.Length < 28) throw new CryptographicException("file too short");
            var plain = new byte[data.Length - 28];
            using (var aes = new AesGcm(_key, 16)) aes.Decrypt(data.AsSpan(0, 12), data.AsSpan(28), data.AsSpan(12, 16), plain);
            foreach (var (k, v) in JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(plain) ?? new())
                _values[k] = v.Clone();
        }
        catch (Exception e) when (e is IOException or CryptographicException or JsonException)
        {
            _values.Clear();
            Log.Warning($"Publisher store {_storePath} couldn't be read ({e.Message}); starting empty");
        }
    }

    private byte[] LoadKey(string dataDir)
    {
        var fromEnv = Environment.GetEnvironmentVariable(KeyVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (KeyOf(fromEnv) is { } k) return k;
            Log.Warning($"{KeyVariable} is not base64 of 32 bytes; using the key file");
        }
        var path = Path.Combine(dataDir, KeyFile);
        try
        {
            if (_disk.Exists(path))
            {
                if (KeyOf(Encoding.ASCII.GetString(_disk.ReadAllBytes(path)).Trim()) is { } k) return k;
                // A damaged key can't open the old store anyway; a new one lets the store last again.
                Log.Warning($"Publisher key file {path} is damaged; making a new key");
            }
            var fresh = RandomNumberGenerator.GetBytes(32);
            _disk.CreateDirectory(dataDir);
            // Readable by the owner only from the moment it exists.
            _disk.Delete(path);
            using (var key = _disk.OpenWrite(path, FileMode.Create, UnixFileMode.UserRead | UnixFileMode.UserWrite))
                key.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(fresh)));
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Publisher key file {path} unusable ({e.Message}); the store lasts this run only");
            return RandomNumberGenerator.GetBytes(32);
        }
    }

    /// <summary>The key in a base64 text, or null if the text is not base64 of 32 bytes.</summary>
    private static byte[] KeyOf(string base64)
    {
        try
        {
            var k = Convert.FromBase64String(base64);
            return k.Length == 32 ? k : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
