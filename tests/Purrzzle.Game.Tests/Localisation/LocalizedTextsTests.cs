/*
 * Checks the table of UI texts from the stored file through to the labels on screen. One test
 * compares the table and its JSON file with the languages in LocalizeUIText.Prefixes, in both
 * directions. The others follow a term through Kit.Term and Kit.Label, LocalizedTexts.Localizer or
 * LocalizedTexts.Get, covering formatted numbers, size overrides, unknown terms and device
 * languages outside the table. Each test opens a GameRun first, setting the device language in its
 * callback where the result depends on it.
 */
using System.Globalization;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Tests.Localisation;

/// <summary>The table of UI texts and the labels the builders make from it.</summary>
public class LocalizedTextsTests
{
    [Fact]
    public void Every_term_has_a_text_in_each_of_the_eleven_languages_and_nothing_else()
    {
        using var run = new GameRun();
        var table = LocalizedTexts.Table;
        var languages = LocalizeUIText.Prefixes.Keys.Select(l => l.ToString()).ToHashSet();
        Assert.NotEmpty(table.Terms);
        foreach (var term in table.Terms)
        foreach (var language in languages)
        {
            Assert.True(table.TryGet(term, language, out var text) && !string.IsNullOrWhiteSpace(text), $"{term} has no {language} text");
            // A size entry is optional, but one that exists must be a whole number above zero.
            // NumberStyles.None accepts digits only, so "34" passes while "-3", "3.5" and " 34"
            // fail.
            if (table.TryGet(term, language + LocalizedTexts.FontSizeSuffix, out var size))
                Assert.True(int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0, $"{term}: {language} size {size}");
        }

        // The raw file is read as well, because TryGet answers only for the keys it is asked about
        // and would not reveal a misspelt language.
        var json = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(
            File.ReadAllText(World.Current.Resources.AssetPath(LocalizedTexts.File)));
        foreach (var (term, entries) in json)
        foreach (var key in entries.Keys)
            Assert.True(languages.Contains(key) || languages.Contains(key.Replace(LocalizedTexts.FontSizeSuffix, "")) && key.EndsWith(LocalizedTexts.FontSizeSuffix),
                $"{term} has an entry \"{key}\" that no language reads");
    }

    /// <summary>
    /// The device is Japanese, yet englishText must hold "Stage 7": the localiser carries each
    /// language with the number already filled in, and only the label's visible text follows the
    /// device.
    /// </summary>
    [Fact]
    public void A_localised_label_is_authored_in_english_and_carries_every_language_formatted()
    {
        using var run = new GameRun(w => w.Device.SystemLanguage = SystemLanguage.Japanese);
        var label = Kit.Label(null, "Number", Kit.Term("Play/StageNumber", 7), 0, 0, 500, 110, 64);

        var localizer = label.GetComponent<LocalizeUIText>();
        Assert.Equal("Stage 7", localizer.englishText);
        Assert.Equal("第7关", localizer.chineseSimText);
        Assert.Equal("ステージ 7", label.text); // an object made outside a scene build wakes at once
    }

    [Fact]
    public void A_language_that_needs_a_smaller_size_gets_it_and_the_others_keep_the_labels()
    {
        using var run = new GameRun();
        // The term is searched for instead of named, so the test does not depend on one particular
        // text. First throws if no term has a German size.
        var term = LocalizedTexts.Table.Terms.First(t => LocalizedTexts.Table.TryGet(t, "German" + LocalizedTexts.FontSizeSuffix, out _));
        LocalizedTexts.Table.TryGet(term, "German" + LocalizedTexts.FontSizeSuffix, out var size);
        var localizer = LocalizedTexts.Localizer(term);
        Assert.Equal(int.Parse(size, CultureInfo.InvariantCulture), localizer.germanFontSize);
        // Zero means that no size is given, which leaves the label at the size it was authored
        // with.
        Assert.Equal(0, localizer.Get(SystemLanguage.English).FontSize);
    }

    /// <summary>
    /// A missing term does not throw: the label shows the term's name, gets no localiser, and an
    /// error naming the term is logged.
    /// </summary>
    [Fact]
    public void An_unknown_term_is_reported_and_shows_its_name()
    {
        using var run = new GameRun();
        var label = Kit.Label(null, "Odd", Kit.Term("No/SuchTerm"), 0, 0, 300, 100);
        Assert.Equal("No/SuchTerm", label.text);
        Assert.Null(label.GetComponent<LocalizeUIText>());
        Assert.Contains(run.Logs, l => l.StartsWith("Error") && l.Contains("No/SuchTerm"));
    }

    /// <summary>
    /// Italian and Chinese without a script fall back to the English text, and Pseudo transforms
    /// that same English. The number is filled in for each of them.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Награда через 3 с")]
    [InlineData(SystemLanguage.Italian, "Reward in 3 s")]
    [InlineData(SystemLanguage.Chinese, "Reward in 3 s")] // as a localised label would show it: the authored English
    [InlineData(SystemLanguage.Pseudo, "[Ŕéŵàŕđ~~ îń~ 3~ ŝ~]")]
    public void A_text_set_by_code_reads_as_a_localised_label_would_show_it(SystemLanguage language, string expected)
    {
        using var run = new GameRun(w => w.Device.SystemLanguage = language);
        Assert.Equal(expected, LocalizedTexts.Get("Host/RewardIn", 3));
    }
}
