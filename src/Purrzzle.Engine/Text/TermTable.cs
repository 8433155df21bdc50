using System.Text.Json;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;

namespace Purrzzle.Engine.Text;

/// <summary>
/// Localised terms from a JSON file: { "TERM": { "English": "...", "Japanese": "...", ... } }.
/// A lookup in the current language falls back to English, then to the term itself; the
/// pseudo-language gets the English text in its pseudo form.
/// </summary>
public sealed class TermTable
{
    private readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.Ordinal);

    public static TermTable Load(string file)
    {
        var table = new TermTable();
        if (file == null || !File.Exists(file))
        {
            Log.Warning($"Term table {file} not found");
            return table;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllText(file));
            foreach (var (term, langs) in parsed ?? new())
                if (langs != null) table._terms[term] = langs;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning($"Term table {file} couldn't be read: {e.Message}");
        }
        return table;
    }

    public void Set(string term, string language, string text)
    {
        if (!_terms.TryGetValue(term, out var langs)) _terms[term] = langs = new();
        langs[language] = text;
    }

    public bool Has(string term) => _terms.ContainsKey(term);
    public IEnumerable<string> Terms => _terms.Keys;

    /// <summary>The term's text in a language, falling back to English, then to the term's name.</summary>
    public string Get(string term, SystemLanguage language)
    {
        if (term == null || !_terms.TryGetValue(term, out var langs)) return term;
        if (language == SystemLanguage.Pseudo) return PseudoText.Of(Get(term, SystemLanguage.English));
        if (langs.TryGetValue(language.ToString(), out var text)) return text;
        if (language == SystemLanguage.Chinese && langs.TryGetValue(nameof(SystemLanguage.ChineseSimplified), out text)) return text;
        return langs.TryGetValue(nameof(SystemLanguage.English), out text) ? text : term;
    }

    /// <summary>The entry of a term under this exact key, with no fallback.</summary>
    public bool TryGet(string term, string key, out string text)
    {
        text = null;
        return term != null && _terms.TryGetValue(term, out var entries) && entries.TryGetValue(key, out text);
    }
}

/// <summary>Reads host and data messages; malformed input yields null instead of throwing.</summary>
public static class Json
{
    public static JsonElement? TryParse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
            return doc.RootElement.Clone();
        }
        catch (JsonException) { return null; }
    }
}
