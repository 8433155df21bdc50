using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Hints;

/// <summary>
/// The language the game shows: the device's own ("System") or one the player chose, stored as
/// "LANGUAGE" (the language's name, or "System"). A language given on the command line wins for that
/// run. Choosing one re-localises every label of the loaded scenes at once.
/// </summary>
public static class GameLanguage
{
    public const string System = "System";

    /// <summary>The languages the player can choose, in the order the panel lists them.</summary>
    public static readonly SystemLanguage[] Choices =
    {
        SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
        SystemLanguage.Spanish, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Arabic,
        SystemLanguage.Portuguese, SystemLanguage.Russian, SystemLanguage.Korean,
    };

    /// <summary>Each language's name written in that language, as its button shows it.</summary>
    public static string OwnName(SystemLanguage language) => language switch
    {
        SystemLanguage.English => "English",
        SystemLanguage.Japanese => "日本語",
        SystemLanguage.ChineseSimplified => "简体中文",
        SystemLanguage.ChineseTraditional => "繁體中文",
        SystemLanguage.Spanish => "Español",
        SystemLanguage.French => "Français",
        SystemLanguage.German => "Deutsch",
        SystemLanguage.Arabic => "العربية",
        SystemLanguage.Portuguese => "Português",
        SystemLanguage.Russian => "Русский",
        SystemLanguage.Korean => "한국어",
        _ => language.ToString(),
    };

    private static SystemLanguage _device = SystemLanguage.English;

    /// <summary>Takes the language the device reports now as "System", then shows the stored choice
    /// unless the run was given a language.</summary>
    public static void Install(World world, bool givenForRun)
    {
        _device = world.Device.SystemLanguage;
        if (givenForRun) return;
        var stored = world.Prefs.GetString(PlayerSettings.Language, System);
        if (Parse(stored, out var chosen)) world.Device.SystemLanguage = chosen ?? _device;
        else Log.Warning($"Stored language \"{stored}\" is not one of the game's; showing the device language");
    }

    /// <summary>The device's language changes (a play script's "lang"): it is also what "System" means from now on.</summary>
    public static void SetDeviceLanguage(SystemLanguage language)
    {
        _device = language;
        World.Current.Device.SystemLanguage = language;
    }

    /// <summary>What the player has chosen: "System" or a language name.</summary>
    public static string Chosen
    {
        get
        {
            var stored = World.Current.Prefs.GetString(PlayerSettings.Language, System);
            return Parse(stored, out _) ? stored : System;
        }
    }

    /// <summary>Shows and stores a choice ("System" or one of <see cref="Choices"/> by name).</summary>
    public static void Choose(string choice)
    {
        if (!Parse(choice, out var language)) return;
        var world = World.Current;
        world.Prefs.SetString(PlayerSettings.Language, choice);
        world.Prefs.Save();
        world.Device.SystemLanguage = language ?? _device;
        Relocalise(world);
    }

    /// <summary>Every localised label of the loaded scenes, shown or hidden, shows the current language.</summary>
    public static void Relocalise(World world)
    {
        foreach (var root in world.Scenes.AllRoots().ToArray())
            foreach (var label in root.gameObject.GetComponentsInChildren<LocalizeUIText>(includeInactive: true))
                label.Relocalise();
    }

    /// <summary>"System" reads as no language of its own (null); false for anything that is not a choice.</summary>
    private static bool Parse(string choice, out SystemLanguage? language)
    {
        language = null;
        if (choice == System) return true;
        foreach (var c in Choices)
            if (c.ToString() == choice) { language = c; return true; }
        return false;
    }
}
