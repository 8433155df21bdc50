/*
 * Guards the hint and answer tables, which hold one column per language and one row per stage.
 * Most checks read the columns by field name, through reflection, from a HintAdsManager built
 * outside any world, and compare row counts, line breaks, scripts and some exact texts. A row
 * number is a stage's position in GameManager.StageOrder, so the rows must stay in that order. The
 * last theory plays the game in each device language and compares the texts on screen with the
 * same columns.
 */
using System.Reflection;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Tests.Hints;

/// <summary>The hint columns, the answers and which column a device language reads.</summary>
public sealed class HintTextTests
{
    /// <summary>
    /// Shared by all the tests here and only read; it needs no world because the columns are filled
    /// as soon as the object is constructed.
    /// </summary>
    private static readonly HintAdsManager Manager = new();

    /// <summary>
    /// Finds public instance fields only. A misspelt or renamed column makes GetField return null
    /// and the test stops with a null reference, not with a failed assertion.
    /// </summary>
    private static string[] Column(string field) =>
        (string[])typeof(HintAdsManager).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(Manager)!;

    /// <summary>
    /// English must stay first, since EveryOtherColumnIsItsOwnText skips the first entry and
    /// compares the rest with it.
    /// </summary>
    private static readonly string[] HintColumns =
    {
        "StageHintEn", "StageHintJp", "StageHintChS", "StageHintChT", "StageHintSp", "StageHintFr",
        "StageHintGe", "StageHintAr", "StageHintPo", "StageHintRu", "StageHintKo",
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below
    /// HintColumns.
    /// </summary>
    private static readonly string[] AnswerColumns = HintColumns.Select(c => c.Replace("StageHint", "StageAnswer")).ToArray();

    /// <summary>
    /// The columns whose row 10 carries the keyword search on a second line of its own; in the
    /// others that row is a single line.
    /// </summary>
    private static readonly string[] KeywordColumns =
        { "StageHintChT", "StageHintSp", "StageHintFr", "StageHintGe", "StageHintPo", "StageHintRu", "StageHintKo" };

    [Fact]
    public void AHintAndAnAnswerColumnPerLanguageOfTwentyRowsWithOnlyTheCrowdStagesChineseHintEmpty()
    {
        var tables = typeof(HintAdsManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string[])).Select(f => f.Name).ToList();
        // Sorting both sides leaves the declaration order free, but any further public string[]
        // field on HintAdsManager fails here until it is listed.
        Assert.Equal(HintColumns.Concat(AnswerColumns).Order(), tables.Order());
        foreach (var name in tables)
        {
            var rows = Column(name);
            Assert.Equal(20, rows.Length);
            // The != works as an exclusive or: a row must have text, except StageHintChS row 13,
            // which must be blank. Filling that row in fails the test just as emptying another one
            // does.
            for (int row = 0; row < rows.Length; row++)
                Assert.True(rows[row] != null && (rows[row].Trim().Length > 0) != (name == "StageHintChS" && row == 13),
                    $"{name}[{row}] is \"{rows[row]}\"");
        }
    }

    [Fact]
    public void LinesBreakOnlyInTheStoneListTheTwoJapaneseSentencesAndTheKeywordLine()
    {
        foreach (var name in HintColumns)
        {
            var rows = Column(name);
            for (int row = 0; row < rows.Length; row++)
            {
                // Splitting gives one piece more than there are breaks, so the five places listed
                // in row 12 mean four breaks, and a blank row still counts as one line.
                int lines = rows[row].Split('\n').Length;
                int expected = (name, row) switch
                {
                    (_, 12) => 5,
                    ("StageHintJp", 14 or 19) => 2,
                    (_, 10) when KeywordColumns.Contains(name) => 2,
                    _ => 1,
                };
                Assert.True(lines == expected, $"{name}[{row}] has {lines} lines, not {expected}");
            }
        }
        foreach (var name in KeywordColumns)
            Assert.EndsWith("\nKeyword Search = CAT", Column(name)[10]);
    }

    [Fact]
    public void EveryOtherColumnIsItsOwnText()
    {
        var english = Column("StageHintEn");
        foreach (var name in HintColumns.Skip(1))
            for (int row = 0; row < 20; row++)
                Assert.True(Column(name)[row] != english[row], $"{name}[{row}] is the English row");
    }

    /// <summary>The scripts a column's letters may be in: its own, which every row uses, and Latin for names like CAT.</summary>
    [Theory]
    [InlineData("En", Script.Latin)]
    [InlineData("Sp", Script.Latin)]
    [InlineData("Fr", Script.Latin)]
    [InlineData("Ge", Script.Latin)]
    [InlineData("Po", Script.Latin)]
    [InlineData("Ru", Script.Cyrillic)]
    [InlineData("Ar", Script.Arabic)]
    [InlineData("Ko", Script.Hangul)]
    [InlineData("Jp", Script.Kana, Script.Han)]
    [InlineData("ChS", Script.Han)]
    [InlineData("ChT", Script.Han)]
    public void EveryHintAndAnswerIsWrittenInItsLanguagesScript(string column, params Script[] own)
    {
        foreach (var name in new[] { "StageHint" + column, "StageAnswer" + column })
        {
            var rows = Column(name);
            for (int row = 0; row < rows.Length; row++)
            {
                if (rows[row].Length == 0) continue;
                // Digits, brackets and punctuation are dropped first, because ScriptOf would put
                // many of them under Latin or Other.
                var scripts = rows[row].Where(char.IsLetter).Select(ScriptOf).ToHashSet();
                // Only the first script listed is required in each row. Japanese lists Kana first,
                // so a row of Han alone fails although Han is allowed there.
                Assert.True(scripts.Contains(own[0]), $"{name}[{row}] has no {own[0]} letters: \"{rows[row]}\"");
                // Script.Other is not excepted, so a letter outside the ranges ScriptOf knows is
                // reported as foreign.
                var foreign = scripts.Except(own).Except([Script.Latin]);
                Assert.True(!foreign.Any(), $"{name}[{row}] has {string.Join(", ", foreign)} letters: \"{rows[row]}\"");
            }
        }
    }

    [Fact]
    public void TheTwoChineseColumnsKeepToTheirOwnCharacters()
    {
        // The same characters in the same order, in their two forms. Each column is searched for
        // the other form's list, so a mix-up is caught only if it uses one of these characters.
        const string simplified = "点击后个这开书画钟剑门边墙里猫币机龙绳锤盖", traditional = "點擊後個這開書畫鐘劍門邊牆裡貓幣機龍繩鎚蓋";
        foreach (var (name, wrong) in new[] { ("StageHintChS", traditional), ("StageAnswerChS", traditional), ("StageHintChT", simplified), ("StageAnswerChT", simplified) })
            foreach (var (text, row) in Column(name).Select((text, row) => (text, row)))
                Assert.True(text.IndexOfAny(wrong.ToCharArray()) < 0, $"{name}[{row}] has a character of the other script: \"{text}\"");
    }

    /// <summary>
    /// Public because the public theory above takes it as a parameter, and HintVideoTests uses it
    /// too.
    /// </summary>
    public enum Script { Latin, Cyrillic, Arabic, Hangul, Kana, Han, Other }

    /// <summary>
    /// Upper bounds are exclusive. 'é' (U+00E9) falls below U+0250 and is Latin, 'を' (U+3092) is
    /// Kana and '猫' (U+732B) is Han.
    /// </summary>
    public static Script ScriptOf(char c) => c switch
    {
        < '\u0250' => Script.Latin,
        >= '\u0400' and < '\u0530' => Script.Cyrillic,
        >= '\u0600' and < '\u0700' => Script.Arabic,
        >= '\uAC00' and < '\uD7B0' or >= '\u1100' and < '\u1200' or >= '\u3130' and < '\u3190' => Script.Hangul,
        >= '\u3040' and < '\u3100' => Script.Kana,
        >= '\u4E00' and < '\uA000' or >= '\u3400' and < '\u4DC0' => Script.Han,
        _ => Script.Other,
    };

    /// <summary>
    /// Answers may break lines where hints may not, as StageAnswerChS row 2 shows.
    /// </summary>
    [Theory]
    [InlineData("StageHintEn", 10, "A password is [5827]")]
    [InlineData("StageHintEn", 12, "- In the flower of the watered bud\n- In the red lamp\n- Behind the cushion\n- Under the carpet\n- In the dresser")]
    [InlineData("StageHintJp", 10, "パスワードは5827だよ。キーワードにはCATと入れてみよう")]
    [InlineData("StageHintChS", 0, "点击可以藏东西的地方")]
    [InlineData("StageHintChS", 10, "密码提示在时钟上")]
    [InlineData("StageHintChS", 19, "找到2个游戏币，并将2个游戏币放入娃娃机")]
    [InlineData("StageAnswerChS", 2, "使用窗帘杆伸入老鼠洞，\n将老鼠夹取出，\n再点击老鼠洞即可找到猫咪")]
    [InlineData("StageAnswerChS", 13, "在屏幕右侧中间的位置仔细查找。")]
    public void FixedRowsReadExactly(string column, int row, string text) => Assert.Equal(text, Column(column)[row]);

    /// <summary>
    /// Answers are fetched by stage index, so one entry out of place would show a player another
    /// stage's answer.
    /// </summary>
    [Fact]
    public void TheAnswersAreLaidOutInTheStageOrder() =>
        Assert.Equal(GameManager.StageOrder, StageAnswers.ByStage.Select(a => a.Stage));

    [Theory]
    [InlineData("Arabic", "Ar")]
    [InlineData("English", "En")]
    [InlineData("French", "Fr")]
    [InlineData("German", "Ge")]
    [InlineData("Japanese", "Jp")]
    [InlineData("Korean", "Ko")]
    [InlineData("Portuguese", "Po")]
    [InlineData("Russian", "Ru")]
    [InlineData("Spanish", "Sp")]
    [InlineData("ChineseSimplified", "ChS")]
    [InlineData("ChineseTraditional", "ChT")]
    [InlineData("Italian", "En")]
    [InlineData("Chinese", "En")]   // a Chinese without its script
    [InlineData("Unknown", "En")]
    [InlineData("Pseudo", "En")]    // lengthened, below
    public void TheDeviceLanguagePicksTheHintAndAnswerColumns(string language, string column)
    {
        using var run = new GameRun();
        run.Play($"""
            lang {language}
            set PLAYOKSTAGE 19
            set STAGE_HINT10 2
            start Main Amazon
            tap HintBtn
            expect active HintText
            expect active AnswerContext
            """);
        var hints = run.World.Find("HintAdsManager").GetComponent<HintAdsManager>();
        // Pseudo reads the English columns but lengthens them on the way to the screen, so the
        // expected text goes through the same PseudoText.Of.
        Func<string, string> shown = language == "Pseudo" ? PseudoText.Of : text => text;
        Assert.Equal(shown(Column("StageHint" + column)[10]), hints.HintText.GetComponent<Text>().text);
        Assert.Equal(shown(Column("StageAnswer" + column)[10]), hints.AnswerContext.text);
    }
}
