using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>
/// The publisher layer's preference store: a small dictionary kept encrypted (AES-GCM, a fresh random
/// nonce every save) in the data folder. Its key is a setting, not a constant: it is read from the
/// PURRZZLE_PUBLISHER_KEY environment variable (base64 of 32 bytes) when given, otherwise from a key
/// file made once with random bytes beside the store. Both files are written atomically. A store
/// that can't be deciphered starts empty, with one log line, and is kept aside before a new one is
/// saved; a store that can't be read at all is never saved over in this run.
/// </summary>
public sealed class EncryptedPublisherPrefs : IPublisherPrefs
{
    public const string StoreFile = "publisher.dat", KeyFile = "publisher.key", KeyVariable = "PURRZZLE_PUBLISHER_KEY";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly Dictionary<string, JsonElement> _values = new();
    private readonly string _storePath;
    private readonly byte[] _key;
    private readonly Disk _disk;
    private bool _undeciphered;
    // Why nothing is saved in this run (the store on disk could not be read, or no key lasts), or null.
    private string _noSaves;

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
        if (_noSaves != null) return;
        if (_undeciphered)
        {
            var aside = _disk.AsideName(_storePath);
            try { _disk.Move(_storePath, aside); }
            catch (Exception e) when (Disk.IsDiskError(e))
            {
                NoSaves($"the store {_storePath} that could not be deciphered couldn't be moved aside ({e.Message})");
                return;
            }
            _undeciphered = false;
            Log.Warning($"Publisher store {_storePath} that could not be deciphered is kept as {aside}");
        }
        try
        {
            var plain = JsonSerializer.SerializeToUtf8Bytes(_values);
            var nonce = RandomNumberGenerator.GetBytes(12);
            var cipher = new byte[plain.Length];
            var tag = new byte[16];
            using (var aes = new AesGcm(_key, 16)) aes.Encrypt(nonce, plain, cipher, tag);
            _disk.WriteAtomically(_storePath, nonce.Concat(tag).Concat(cipher).ToArray());
        }
        catch (Exception e) when (Disk.IsDiskError(e) || e is CryptographicException)
        {
            Log.Warning($"Publisher store couldn't be saved: {e.Message}");
        }
    }

    private void NoSaves(string why)
    {
        _noSaves = why;
        Log.Warning($"Publisher store: {why}; it is not saved over in this run");
    }

    private void Load()
    {
        if (_noSaves != null || !_disk.Exists(_storePath)) return;
        byte[] data;
        try { data = _disk.ReadAllBytes(_storePath); }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            NoSaves($"{_storePath} can't be read ({e.Message})");
            return;
        }
        try
        {
            if (data.Length < 28) throw new CryptographicException("file too short");
            var plain = new byte[data.Length - 28];
            using (var aes = new AesGcm(_key, 16)) aes.Decrypt(data.AsSpan(0, 12), data.AsSpan(28), data.AsSpan(12, 16), plain);
            foreach (var (k, v) in JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(plain) ?? new())
                _values[k] = v.Clone();
        }
        catch (Exception e) when (e is CryptographicException or JsonException)
        {
            _values.Clear();
            _undeciphered = true;
            Log.Warning($"Publisher store {_storePath} couldn't be read ({e.Message}); starting empty, and it is kept aside when the store is next saved");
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
                var aside = _disk.AsideName(path);
                _disk.Move(path, aside);
                Log.Warning($"Publisher key file {path} is damaged (kept as {aside}); making a new key");
            }
            var fresh = RandomNumberGenerator.GetBytes(32);
            // Readable by the owner only from the moment it exists.
            _disk.WriteAtomically(path, Encoding.ASCII.GetBytes(Convert.ToBase64String(fresh)), OwnerOnly);
            return fresh;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            // A store written with a key that is not kept could never be read again.
            NoSaves($"the key file {path} is unusable ({e.Message})");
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
