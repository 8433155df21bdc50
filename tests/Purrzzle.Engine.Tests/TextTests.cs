/*
 * Checks the term table, the pseudo-language text and the JSON parser that answers null on bad
 * input. The term tests write a terms.json into a TestWorld's temporary assets folder and read it
 * back through TermTable.Load, with warnings taken from that world's captured log. The pseudo-text
 * and JSON tests pass plain strings to static functions and need no world.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Text;

namespace Purrzzle.Engine.Tests;

public class TextTests
{
    /// <summary>
    /// Next has four languages, Hint only English and Odd only French, so a lookup can end at the
    /// language itself, at English or at the term's name.
    /// </summary>
    private static TermTable Table(TestWorld t)
    {
        var file = Path.Combine(t.AssetsDir, "terms.json");
        File.WriteAllText(file, """
            {
              "Next": { "English": "Next", "Japanese": "つぎへ", "ChineseSimplified": "下一关", "ChineseTraditional": "下一關" },
              "Hint": { "English": "Hint" },
              "Odd": { "French": "Bizarre" }
            }
            """);
        return TermTable.Load(file);
    }

    /// <summary>
    /// Chinese with no script named takes the simplified text. A null term gives null back instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("Next", SystemLanguage.Japanese, "つぎへ")]
    [InlineData("Next", SystemLanguage.ChineseTraditional, "下一關")]
    [InlineData("Next", SystemLanguage.Chinese, "下一关")]
    [InlineData("Next", SystemLanguage.Italian, "Next")]
    [InlineData("Hint", SystemLanguage.Korean, "Hint")]
    [InlineData("Odd", SystemLanguage.French, "Bizarre")]
    [InlineData("Odd", SystemLanguage.German, "Odd")]
    [InlineData("Missing", SystemLanguage.Japanese, "Missing")]
    [InlineData(null, SystemLanguage.Japanese, null)]
    public void A_term_falls_back_to_english_then_to_its_name(string term, SystemLanguage language, string expected)
    {
        using var t = new TestWorld();
        Assert.Equal(expected, Table(t).Get(term, language));
    }

    [Fact]
    public void The_pseudo_language_brackets_and_lengthens_the_english_and_exact_lookups_do_not_fall_back()
    {
        using var t = new TestWorld();
        var table = Table(t);
        Assert.Equal("[Ńéxţ~~]", table.Get("Next", SystemLanguage.Pseudo));
        Assert.Equal("[Ôđđ~]", table.Get("Odd", SystemLanguage.Pseudo)); // no English: the term's name
        Assert.True(table.TryGet("Next", "Japanese", out var text));
        Assert.Equal("つぎへ", text);
        Assert.False(table.TryGet("Hint", "Korean", out _));
        Assert.False(table.TryGet(null, "English", out _));
    }

    /// <summary>
    /// The added tildes are a third of the word's length, rounded up: five letters get two, one
    /// letter gets one. A placeholder stays as it is but gets its tilde too, and an empty text gets
    /// no brackets.
    /// </summary>
    [Theory]
    [InlineData("Start", "[Ŝţàŕţ~~]")]
    [InlineData("Stage {0}", "[Ŝţàĝé~~ {0}~]")]
    [InlineData("Tap a room.\nTap it again!", "[Ţàp~ à~ ŕôôm.~~\nŢàp~ îţ~ àĝàîń!~~]")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Pseudo_text_accents_letters_keeps_placeholders_and_grows_every_word_by_a_third(string text, string expected) =>
        Assert.Equal(expected, PseudoText.Of(text));

    /// <summary>
    /// The array row is valid JSON of the wrong shape, and the null row writes no file, so Load
    /// meets a missing one.
    /// </summary>
    [Theory]
    [InlineData("{ \"Next\": ")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void An_unreadable_table_is_logged_and_empty(string content)
    {
        using var t = new TestWorld();
        var file = Path.Combine(t.AssetsDir, "terms.json");
        if (content != null) File.WriteAllText(file, content);

        var table = TermTable.Load(file);

        Assert.Empty(table.Terms);
        Assert.Single(t.LogsAt(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{\"result\": \"ok\"")]
    [InlineData("{'a': 1}")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData(null)]
    public void Malformed_json_parses_to_null(string text) => Assert.Null(Json.TryParse(text));

    [Fact]
    public void Json_too_deep_parses_to_null_and_good_json_survives_its_document()
    {
        // The brackets balance, so only the depth can make this fail.
        Assert.Null(Json.TryParse(new string('[', 100) + new string(']', 100)));
        // The value is read after TryParse has returned, so it must not depend on a document
        // disposed on the way out.
        var parsed = Json.TryParse("{\"type\": \"reward\", \"ok\": true}");
        Assert.Equal("reward", parsed!.Value.GetProperty("type").GetString());
    }
}
