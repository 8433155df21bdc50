using System.Reflection;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Tests.Hints;

/// <summary>The hint columns, the answers and which column a device language reads.</summary>
public sealed class HintTextTests
{
    private static readonly HintAdsManager Manager = new();

    private static string[] Column(string field) =>
        (string[])typeof(HintAdsManager).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(Manager)!;

    private static readonly string[] HintColumns =
    {
        "StageHintEn", "StageHintJp", "StageHintChS", "StageHintChT", "StageHintSp", "StageHintFr",
        "StageHintGe", "StageHintAr", "StageHintPo", "StageHintRu", "StageHintKo",
    };

    private static readonly string[] AnswerColumns = HintColumns.Select(c => c.Replace("StageHint", "StageAnswer")).ToArray();

    private static readonly string[] KeywordColumns =
        { "StageHintChT", "StageHintSp", "StageHintFr", "StageHintGe", "StageHintPo", "StageHintRu", "StageHintKo" };

    [Fact]
    public void AHintAndAnAnswerColumnPerLanguageOfTwentyRowsWithOnlyTheCrowdStagesChineseHintEmpty()
    {
        var tables = typeof(HintAdsManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string[])).Select(f => f.Name).ToList();
        Assert.Equal(HintColumns.Concat(AnswerColumns).Order(), tables.Order());
        foreach (var name in tables)
        {
            var rows = Column(name);
            Assert.Equal(20, rows.Length);
            for (int row = 0; row < rows.Length; row++)
                Assert.True(rows[row] != null && (rows[row].Trim().Length > 0) != (name == "StageHintChS" && row == 13),
                    $"{name}[{row}] is \"{rows[row]}\"");
        }
    }

    [Fact]
    public void LinesBreakOnlyInTheListsTheTwoJapaneseSentencesAndTheKeywordLine()
    {
        foreach (var name in HintColumns)
        {
            var rows = Column(name);
            for (int row = 0; row < rows.Length; row++)
            {
                int lines = rows[row].Split('\n').Length;
                int expected = (name, row) switch
                {
                    ("StageHintEn" or "StageHintJp", 12) => 5,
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
        Func<string, string> shown = language == "Pseudo" ? PseudoText.Of : text => text;
        Assert.Equal(shown(Column("StageHint" + column)[10]), hints.HintText.GetComponent<Text>().text);
        Assert.Equal(shown(Column("StageAnswer" + column)[10]), hints.AnswerContext.text);
    }
}
