/*
 * Checks that an answer naming colours gains a last line pairing each of its stage's colours with
 * a shape, and that other texts gain none. Two theories play the real game: AnswerShown starts a
 * run whose stage already has its hint and answer bought, and the test reads the shown texts from
 * the HintAdsManager in that run's world. The other two call ColourSymbolHints.LineFor directly,
 * where null means no line.
 */
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Text;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Tests.Hints;

/// <summary>With colour symbols on, the hints and answers that name colours name their shapes too.</summary>
public sealed class ColourSymbolHintTests
{
    private static HintAdsManager Hints(GameRun run) => run.World.Find("HintAdsManager").GetComponent<HintAdsManager>();

    /// <summary>
    /// The stored count of 2 means hint and answer are both bought, so one tap on HintBtn shows
    /// them with no video. The count's key ends in the stage's position in StageOrder, hence the
    /// index. The caller owns the returned run and must dispose it to delete its data folder.
    /// </summary>
    private static GameRun AnswerShown(string stage, string language, bool symbols)
    {
        var run = new GameRun();
        int index = Array.IndexOf(GameManager.StageOrder, stage);
        run.Play($"""
            lang {language}
            set PLAYOKSTAGE 19
            set STAGE_HINT{index} 2
            set COLOUR_SYMBOLS {(symbols ? 1 : 0)}
            start Main {stage}
            tap HintBtn
            """);
        return run;
    }

    [Theory]
    [InlineData("Hondana", "English", "● red   ▲ yellow   ■ blue")]
    [InlineData("Amazon", "English", "● red   ▲ yellow   ■ green   ★ purple")]
    [InlineData("Nozoki", "ChineseSimplified", "● 红   ▲ 黄   ■ 绿   ★ 紫")]
    public void TheAnswerEndsWithTheShapesOfTheColoursItNames(string stage, string language, string line)
    {
        using (var on = AnswerShown(stage, language, symbols: true))
        {
            var answer = Hints(on).AnswerContext.text;
            Assert.EndsWith("\n" + line, answer);
            // AnswerContext and HintText are checked apart: the line belongs to the text that
            // names colours, not to the whole panel.
            Assert.DoesNotContain("●", Hints(on).HintText.GetComponent<Engine.UI.Text>().text); // this hint names no colour
        }
        using (var off = AnswerShown(stage, language, symbols: false))
            Assert.DoesNotContain("●", Hints(off).AnswerContext.text);
    }

    [Theory]
    [InlineData("Italian")] // read in English
    [InlineData("Pseudo")]  // the English lengthened, its shapes with it
    public void ALanguageReadInEnglishGetsItsShapesInEnglish(string language)
    {
        using var run = AnswerShown("Hondana", language, symbols: true);
        // The pseudo text is made from the answer with its line already joined on, so the line has
        // to be added before the lengthening; the other order would give a different string.
        var english = StageAnswers.En[Array.IndexOf(GameManager.StageOrder, "Hondana")] + "\n● red   ▲ yellow   ■ blue";
        Assert.Equal(language == "Pseudo" ? PseudoText.Of(english) : english, Hints(run).AnswerContext.text);
    }

    /// <summary>
    /// Three stages by eleven languages give 33 cases.
    /// </summary>
    public static TheoryData<string, SystemLanguage> StagesAndLanguages()
    {
        var data = new TheoryData<string, SystemLanguage>();
        foreach (var stage in new[] { "Hondana", "Amazon", "Nozoki" })
            foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified,
                         SystemLanguage.ChineseTraditional, SystemLanguage.Spanish, SystemLanguage.French, SystemLanguage.German,
                         SystemLanguage.Arabic, SystemLanguage.Portuguese, SystemLanguage.Russian, SystemLanguage.Korean })
                data.Add(stage, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndLanguages))]
    public void EveryLanguageFindsItsOwnColourWordsAndNothingElse(string stage, SystemLanguage language)
    {
        var line = ColourSymbolHints.LineFor("x", stage, language);
        Assert.Null(line); // a text with no colour
        // Each word of the line is found again on its own, so a text naming any one colour gets the line.
        var full = ColourSymbolHints.LineFor(Probe(stage, language), stage, language);
        Assert.NotNull(full);
        // Three spaces separate the entries, and [2..] drops the shape and the space after it: "●
        // red   ▲ yellow   ■ blue" gives "red", "yellow" and "blue". In English the probe is "Red"
        // while the line says "red", so both spellings must match.
        foreach (var word in full.Split("   ").Select(part => part[2..]))
            Assert.Equal(full, ColourSymbolHints.LineFor("… " + word + " …", stage, language));
    }

    // A text naming the stage's first colour, red, in the language.
    private static string Probe(string stage, SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => "赤", SystemLanguage.ChineseSimplified => "红", SystemLanguage.ChineseTraditional => "紅",
        SystemLanguage.Spanish => "rojo", SystemLanguage.French => "rouge", SystemLanguage.German => "rot",
        SystemLanguage.Arabic => "الأحمر", SystemLanguage.Portuguese => "vermelho", SystemLanguage.Russian => "Красные",
        SystemLanguage.Korean => "빨간", _ => "Red",
    };

    /// <summary>
    /// The first case guards whole-word matching: "coloured" ends in the letters "red", so a plain
    /// substring search would wrongly give Amazon a line. The last case does name red, but its
    /// stage has no line to give.
    /// </summary>
    [Theory]
    [InlineData("Amazon", "The clock's coloured hours hold the code")]   // "coloured" is no colour's name
    [InlineData("Hondana", "There's a hint outside the window for how to sort them")]
    [InlineData("Fukuro", "Put red on the bag")]                         // not a colour-coded room
    public void TextsThatNameNoColourOfAColourRoomAreLeftAlone(string stage, string text) =>
        Assert.Null(ColourSymbolHints.LineFor(text, stage, SystemLanguage.English));
}
