using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;

namespace Purrzzle.Game.Core;

/// <summary>
/// The choices the player makes in the settings panel, kept in the stored settings beside the progress.
/// Each takes effect at once and is saved at once (listeners hear of it through the store's Changed);
/// the audio ones are pushed into the world's audio when a run starts.
/// </summary>
public static class PlayerSettings
{
    public const string Language = "LANGUAGE";
    public const string MusicVolume = "MUSIC_VOLUME";
    public const string EffectsVolume = "EFFECTS_VOLUME";
    public const string Muted = "MUTED";
    public const string PauseOnFocusLoss = "PAUSE_ON_FOCUS_LOSS";
    public const int DefaultVolume = 80;

    private static SettingsStore Store => World.Current.Prefs;

    /// <summary>Puts the stored mute and volumes into the world's audio.</summary>
    public static void Apply(World world)
    {
        var prefs = world.Prefs;
        world.Audio.Muted = prefs.GetInt(Muted, 0) != 0;
        world.Audio.MusicVolume = Gain(Volume(prefs, MusicVolume));
        world.Audio.EffectsVolume = Gain(Volume(prefs, EffectsVolume));
    }

    public static bool IsMuted => World.Current.Audio.Muted;

    /// <summary>Mutes or unmutes everything: the one state the stage menu's sound switch and the panel share.</summary>
    public static void SetMuted(bool muted)
    {
        World.Current.Audio.Muted = muted;
        SetFlag(Muted, muted);
    }

    public static int GetVolume(string key) => Volume(Store, key);

    /// <summary>Sets a volume (0 to 100) and hears it at once; <paramref name="save"/> false while a slider is dragged.</summary>
    public static void SetVolume(string key, int volume, bool save = true)
    {
        volume = Math.Clamp(volume, 0, 100);
        Store.SetInt(key, volume);
        if (key == MusicVolume) World.Current.Audio.MusicVolume = Gain(volume);
        else World.Current.Audio.EffectsVolume = Gain(volume);
        if (save) Store.Save();
    }

    public static bool GetFlag(string key, bool defaultOn = false) => IsOn(Store, key, defaultOn);

    /// <summary>Whether a stored on/off setting is on in these settings.</summary>
    public static bool IsOn(SettingsStore prefs, string key, bool defaultOn = false) => prefs.GetInt(key, defaultOn ? 1 : 0) != 0;

    public static void SetFlag(string key, bool on)
    {
        Store.SetInt(key, on ? 1 : 0);
        Store.Save();
    }

    private static int Volume(SettingsStore prefs, string key) => Math.Clamp(prefs.GetInt(key, DefaultVolume), 0, 100);

    /// <summary>Slider position to gain: squared, so equal steps sound like equal steps.</summary>
    public static float Gain(int volume) => volume / 100f * (volume / 100f);
}
