/*
 * Checks how the encrypted preference store survives restarts, damage and failing disks. A test
 * usually lets WriteSample lay down a known store, then alters the store file, the key file, the
 * environment variable or the disk, and opens a new instance to see which values come back. The
 * constructor clears the key variable and collects log lines in _warnings, and Dispose undoes both
 * and deletes the directory. The variable and the Log.Written event are shared by the whole
 * process, so both must be put back after each test.
 */
using System.Security.Cryptography;
using System.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

public sealed class EncryptedPublisherPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// store and key file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "purrzzle-publisher-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor clears it.
    /// </summary>
    private readonly string _savedKey = Environment.GetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable);
    private readonly List<string> _warnings = new();

    public EncryptedPublisherPrefsTests()
    {
        // With a key left in the variable no key file would be made, and the tests that inspect or
        // damage KeyPath would fail.
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, null);
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting lines from later tests.
        Log.Written -= OnLog;
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, _savedKey);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void OnLog(LogLevel level, string message)
    {
        // Info lines are dropped, so the counts of _warnings in the tests cover the other levels
        // only. The lock keeps the list whole if lines arrive from several threads.
        if (level != LogLevel.Info) lock (_warnings) _warnings.Add(message);
    }

    private string StorePath => Path.Combine(_dir, EncryptedPublisherPrefs.StoreFile);
    private string KeyPath => Path.Combine(_dir, EncryptedPublisherPrefs.KeyFile);

    /// <summary>
    /// The values cover an int, a plain string, and a string with non-ASCII text and quotes that
    /// exercises encoding and escaping. The instance is returned so that a test can go on saving
    /// with it.
    /// </summary>
    private EncryptedPublisherPrefs WriteSample()
    {
        var prefs = new EncryptedPublisherPrefs(_dir);
        prefs.SetInt(VelmoraUtils.FirstRunKey, 1);
        prefs.SetString(VelmoraUtils.FirstTimeKey, "05/01/2024 09:30:00");
        prefs.SetString("Velmora_Emoji", "猫 🐈 \"quoted\"");
        prefs.Save();
        return prefs;
    }

    [Fact]
    public void ValuesReadBackFromANewInstanceAndTheFileHidesThem()
    {
        WriteSample();
        var again = new EncryptedPublisherPrefs(_dir);
        Assert.Equal(1, again.GetInt(VelmoraUtils.FirstRunKey));
        Assert.Equal("05/01/2024 09:30:00", again.GetString(VelmoraUtils.FirstTimeKey));
        Assert.Equal("猫 🐈 \"quoted\"", again.GetString("Velmora_Emoji"));
        // Defaults for what is missing or of the other kind.
        Assert.Equal(7, again.GetInt("Velmora_Missing", 7));
        // A value of the other kind counts as missing: this key holds a string, so the int read
        // gives the caller's -1, and the next line does the reverse.
        Assert.Equal(-1, again.GetInt(VelmoraUtils.FirstTimeKey, -1));
        Assert.Equal("none", again.GetString(VelmoraUtils.FirstRunKey, "none"));

        var raw = File.ReadAllBytes(StorePath);
        // Bytes that are not valid UTF-8 decode to replacement characters instead of throwing, so
        // the search works on enciphered content.
        Assert.DoesNotContain("Velmora_Fist_Time_Value", Encoding.UTF8.GetString(raw));
        Assert.False(File.Exists(StorePath + ".tmp"));
        // File.GetUnixFileMode throws on Windows. Elsewhere the key file must be readable and
        // writable by its owner alone, mode 600.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("short")]
    [InlineData("flipped")]
    [InlineData("text")]
    public void ADamagedStoreStartsEmptyWithALogLineAndCanBeWrittenAgain(string damage)
    {
        WriteSample();
        var bytes = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case "empty": bytes = Array.Empty<byte>(); break;
            // Twenty bytes keep the 12-byte nonce at the front and only 8 bytes after it.
            case "short": bytes = bytes[..20]; break;
            // One bit changes near the end while the length stays right, so the size alone cannot
            // give the damage away.
            case "flipped": bytes[^3] ^= 0x40; break;
            // Readable JSON that was never enciphered must count as damage, not be loaded as
            // settings.
            case "text": bytes = Encoding.UTF8.GetBytes("{\"Velmora_First_RUN_FLAG\":1}"); break;
        }
        File.WriteAllBytes(StorePath, bytes);

        var damaged = new EncryptedPublisherPrefs(_dir);
        Assert.Equal(0, damaged.GetInt(VelmoraUtils.FirstRunKey));
        Assert.Equal("", damaged.GetString(VelmoraUtils.FirstTimeKey));
        // Two reads came before this, so a single line shows that the damage is reported once per
        // instance, not once per read.
        var line = Assert.Single(_warnings);
        Assert.Contains("couldn't be read", line);

        damaged.SetInt(VelmoraUtils.ReviewedKey, 1);
        damaged.Save();
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.ReviewedKey));
    }

    [Fact]
    public void TheKeyComesFromTheEnvironmentWhenSet()
    {
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, key);
        WriteSample();
        Assert.False(File.Exists(KeyPath), string.Join("\n", _warnings)); // no key file is made beside the store
        Assert.True(File.Exists(StorePath), string.Join("\n", _warnings));
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));

        // Another key cannot read it.
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        // A wrong key looks like a damaged store: the default comes back and one warning is
        // logged.
        Assert.Equal(0, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
        Assert.Single(_warnings);

        // Reading with the first key again shows that the failed attempt left the store file as it
        // was.
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, key);
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
    }

    [Fact]
    public void AnUnusableKeyInTheEnvironmentFallsBackToTheKeyFile()
    {
        // The variable is still clear here, so the store is enciphered with the key file. Reading
        // 1 back below therefore proves that this same key was used.
        WriteSample();
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, "not base64!");
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
        // This is valid base64 but decodes to 16 bytes, where a key has 32, so it is refused for
        // its length.
        Environment.SetEnvironmentVariable(EncryptedPublisherPrefs.KeyVariable, Convert.ToBase64String(new byte[16]));
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
        // Two instances met a bad variable, and each logged one line that names it.
        Assert.Equal(2, _warnings.Count(w => w.Contains(EncryptedPublisherPrefs.KeyVariable)));
    }

    /// <summary>
    /// The first row fails to decode and the second decodes to 3 bytes. Either way the next save
    /// must leave a usable key on disk, or the instance after it would lose its values too.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]   // base64, but not a key's length
    public void ADamagedKeyFileIsReplacedSoTheStoreLastsAgain(string damagedKey)
    {
        WriteSample();
        File.WriteAllText(KeyPath, damagedKey);

        var prefs = new EncryptedPublisherPrefs(_dir);
        Assert.Equal(0, prefs.GetInt(VelmoraUtils.FirstRunKey)); // the old store is lost with its key
        prefs.SetInt(VelmoraUtils.FirstRunKey, 1);
        prefs.Save();

        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
        Assert.Equal(32, Convert.FromBase64String(File.ReadAllText(KeyPath).Trim()).Length);
    }

    [Fact]
    public void A_key_that_cannot_be_written_leaves_no_empty_key_file_and_the_next_start_makes_a_whole_one()
    {
        var disk = new Purrzzle.Engine.Tests.FaultyDisk { Full = true };
        var prefs = new EncryptedPublisherPrefs(_dir, disk);
        prefs.SetInt(VelmoraUtils.FirstRunKey, 1);
        prefs.Save();
        Assert.False(File.Exists(KeyPath));
        // GetFiles throws when the directory is missing, so this also expects the directory to
        // exist after the failed save.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        disk.Full = false;
        // WriteSample opens a fresh instance, which plays the part of the next start.
        WriteSample();
        Assert.Equal(32, Convert.FromBase64String(File.ReadAllText(KeyPath)).Length);
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
    }

    [Fact]
    public void A_store_that_cannot_be_deciphered_is_kept_aside_before_a_new_one_is_saved()
    {
        WriteSample();
        var bytes = File.ReadAllBytes(StorePath);
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(StorePath, bytes);

        var prefs = new EncryptedPublisherPrefs(_dir);
        Assert.Equal(bytes, File.ReadAllBytes(StorePath)); // reading alone moves nothing
        prefs.SetInt(VelmoraUtils.ReviewedKey, 1);
        prefs.Save();

        var aside = Assert.Single(Directory.GetFiles(_dir, EncryptedPublisherPrefs.StoreFile + ".damaged-*"));
        // The copy must match the damaged store byte for byte, so nothing is lost by saving a new
        // one.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.ReviewedKey));
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_never_saved_over()
    {
        WriteSample();
        var before = File.ReadAllBytes(StorePath);
        var disk = new Purrzzle.Engine.Tests.FaultyDisk();
        // The store's bytes stay intact here and only reading fails, so a save over it would
        // destroy good values.
        disk.Unreadable.Add(EncryptedPublisherPrefs.StoreFile);

        var prefs = new EncryptedPublisherPrefs(_dir, disk);
        Assert.Equal(0, prefs.GetInt(VelmoraUtils.FirstRunKey));
        prefs.SetInt(VelmoraUtils.FirstRunKey, 5);
        prefs.Save();
        // The second save shows that the refusal lasts, and is not used up by the first attempt.
        prefs.Save();

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        // An instance on the normal disk still finds 1, not the 5 that was set above.
        Assert.Equal(1, new EncryptedPublisherPrefs(_dir).GetInt(VelmoraUtils.FirstRunKey));
        Assert.Contains(_warnings, w => w.Contains("not saved over"));
    }

    [Fact]
    public void Two_saves_never_use_the_same_nonce()
    {
        var prefs = WriteSample();
        var nonces = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            prefs.Save();
            // The file starts with its 12-byte nonce, and Add returns false for a repeat. The key
            // stays the same across these saves, and reusing a nonce under one key would weaken
            // the encryption.
            Assert.True(nonces.Add(Convert.ToHexString(File.ReadAllBytes(StorePath)[..12])), "a nonce came twice");
        }
    }
}
