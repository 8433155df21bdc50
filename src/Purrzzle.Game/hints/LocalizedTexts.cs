using System.Globalization;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Text;

namespace Purrzzle.Game.Hints;

/// <summary>
/// The texts of every screen in the eleven languages, from assets/Text/ui.json. A term's entry holds its
/// text under each language's name, and where a language needs a smaller size to fit, that size under
/// the language's name + ".FontSize". Texts a room shows in the message popup are the terms under "Message/".
/// </summary>
public static class LocalizedTexts
{
    public const string File = "Text/ui.json";
    public const string FontSizeSuffix = ".FontSize";

    private static TermTable _table;
    private static string _loadedFrom;

    public static TermTable Table
    {
        get
        {
            var path = World.Current.Resources.AssetPath(File);
            if (_table == null || _loadedFrom != path)
            {
                _table = TermTable.Load(path);
                _loadedFrom = path;
            }
            return _table;
        }
    }

    /// <summary>A component that shows the term, formatted with the arguments, in each of its languages; null for a term not in the table.</summary>
    public static LocalizeUIText Localizer(string term, params object[] args)
    {
        if (!Known(term)) return null;
        var localizer = new LocalizeUIText();
        foreach (var language in LocalizeUIText.Prefixes.Keys)
        {
            var name = language.ToString();
            Table.TryGet(term, name + FontSizeSuffix, out var size);
            localizer.Set(language, new Typography(Format(Table.Get(term, language), args),
                FontSize: size == null ? 0 : int.Parse(size, CultureInfo.InvariantCulture)));
        }
        return localizer;
    }

    /// <summary>The term as a localised label shows it on this device: in the device language, in pseudo form, or in English.</summary>
    public static string Get(string term, params object[] args)
    {
        if (!Known(term)) return term;
        var language = World.Current.Device.SystemLanguage;
        if (language != SystemLanguage.Pseudo && !LocalizeUIText.Prefixes.ContainsKey(language)) language = SystemLanguage.English;
        return Format(Table.Get(term, language), args);
    }

    private static bool Known(string term)
    {
        if (Table.Has(term)) return true;
        Log.Error($"UI text \"{term}\" is not in {File}");
        return false;
    }

    private static string Format(string text, object[] args) =>
        args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
}
