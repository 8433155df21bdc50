using Purrzzle.Desktop.Text;

namespace Purrzzle.Desktop.Tests;

/// <summary>Layout through ITextMeasurer, the font chooser and the bidirectional levels. Needs the Noto fonts (README).</summary>
public class TextTests : IClassFixture<TextTests.Fonts>
{
    public sealed class Fonts : IDisposable
    {
        public readonly TextLayoutEngine Engine = TextLayoutEngine.CreateWithSystemFonts();
        public void Dispose() => Engine.Dispose();
    }

    private readonly TextLayoutEngine _text;
    public TextTests(Fonts f) { _text = f.Engine; _text.LanguageHint = null; }

    [Fact]
    public void LatinWrapsBetweenWordsInsideTheWidth()
    {
        var one = _text.Measure("the cat", 40, 0, false);
        Assert.Single(one.Lines);
        float lineWidth = one.Width;
        var l = _text.Measure("the cat the cat the cat", 40, lineWidth * 1.9f, false);
        Assert.Equal(new[] { "the cat the", "cat the cat" }, l.Lines);
        Assert.True(l.Width <= lineWidth * 1.9f);
        Assert.Equal(2 * 40 * TextLayoutEngine.LineSpacing, l.Height, 3);
    }

    [Fact]
    public void ExplicitNewlinesBreakAndEmptyTextHasNoLines()
    {
        Assert.Equal(new[] { "one", "", "two" }, _text.Measure("one\n\ntwo", 30, 0, false).Lines);
        Assert.Empty(_text.Measure("", 30, 100, false).Lines);
        Assert.Equal(0, _text.Measure("", 30, 100, false).Height);
    }

    [Fact]
    public void AWordWiderThanTheLineIsCutInsideIt()
    {
        var l = _text.Measure("Supercalifragilistic", 40, 150, false);
        Assert.True(l.Lines.Count > 1);
        Assert.Equal("Supercalifragilistic", string.Concat(l.Lines));
        Assert.True(l.Width <= 150.01f);
        // Cut is not fit: the layout says so instead of passing for a text that wrapped well.
        Assert.True(l.WordsCut);
        Assert.False(l.FitsIn(150, 1000));
        var wrapped = _text.Measure("the cat the cat the cat", 40, 150, false);
        Assert.False(wrapped.WordsCut);
        Assert.True(wrapped.FitsIn(150, wrapped.Height));
        Assert.False(wrapped.FitsIn(150, wrapped.Height - 1));
    }

    [Fact]
    public void LineSpacingScalesTheLineAdvance()
    {
        Assert.Equal(2 * 40 * TextLayoutEngine.LineSpacing * 1.5f, _text.Measure("one\ntwo", 40, 0, false, 1.5f).Height, 3);
        Assert.Equal(_text.Measure("one\ntwo", 40, 0, false).Height, _text.Measure("one\ntwo", 40, 0, false, 0).Height);
    }

    [Fact]
    public void CjkWrapsBetweenAnyTwoCharactersButNotBeforeClosingPunctuation()
    {
        float em = _text.Measure("猫", 40, 0, false).Width;
        Assert.Equal(40, em, 1); // CJK ideographs are one em wide
        var l = _text.Measure("猫を探そう。猫を探そう", 40, em * 5.5f, false);
        // Five characters fit, but "。" may not start a line, so the first line ends after "う。" only if it fits: it does not, so "う" moves down with it.
        Assert.Equal(new[] { "猫を探そ", "う。猫を探", "そう" }, l.Lines);
        var plain = _text.Measure("简体中文简体中文", 40, em * 3.5f, false);
        Assert.Equal(new[] { "简体中", "文简体", "中文" }, plain.Lines);
    }

    /// <summary>
    /// Breaks readers of each script expect, checked at every width from narrow to wide: no line starts
    /// with closing punctuation or ends with opening punctuation, Korean lines hold whole words, and a
    /// Chinese or Japanese paragraph never ends on one character alone.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "「猫」はどこ？　押し入れの中、引き出しの下。それとも「箱」の中かな！")]
    [InlineData("Japanese", "タイミングよく機械を叩くと、猫が少し動くよ。")]
    [InlineData("ChineseSimplified", "退币口和坐墩的垫子下各有一枚游戏币。把两枚游戏币拖到娃娃机上，玩两次！")]
    [InlineData("ChineseTraditional", "找到藏在房間裡的貓！「好」，再點擊娃娃機五次。")]
    [InlineData("Korean", "가구를 탭하고 아이템을 주워서 방 안의 물건에 끌어다 놓아 보세요.")]
    [InlineData("French", "Trouve le chat caché dans la pièce ! « Regarde sous le sac » : et voilà ?")]
    public void LinesBreakWhereReadersOfTheScriptExpect(string language, string text)
    {
        _text.LanguageHint = language;
        const string closing = "。、，．！？」』）：；!?:;,.»";
        const string opening = "「『（«";
        float em = _text.Measure("猫", 40, 0, false).Width;
        for (float width = em * 3; width < em * 20; width += em / 3)
        {
            var layout = _text.Measure(text, 40, width, false);
            var lines = layout.Lines;
            Assert.Equal(text.Replace(" ", "").Replace("　", ""), string.Concat(lines).Replace(" ", "").Replace("　", ""));
            // Narrower than its longest unbreakable piece, a text must be broken inside one: that is reported.
            Assert.True(!layout.WordsCut || width < em * 6, $"{language} at {width / em:0.#} em has a word cut");
            if (layout.WordsCut) continue;
            for (int i = 0; i < lines.Count; i++)
            {
                string where = $"{language} at {width / em:0.#} em, line {i}: \"{lines[i]}\"";
                Assert.True(i == 0 || !closing.Contains(lines[i][0]), where + " starts with closing punctuation");
                Assert.True(i == lines.Count - 1 || !opening.Contains(lines[i][^1]), where + " ends with opening punctuation");
            }
            if (language == "Korean")
                Assert.All(lines, l => Assert.All(l.Split(' '), word => Assert.Contains(word, text.Split(' '))));
            if (language.StartsWith("Japanese") || language.StartsWith("Chinese"))
                Assert.True(lines.Count < 2 || !TextLayoutEngine.IsCjkOrphan(lines[^1]),
                    $"{language} at {width / em:0.#} em ends on one character: \"{lines[^1]}\"");
        }
    }

    [Fact]
    public void ALastCharacterAloneTakesTheBreakBeforeIt()
    {
        float em = _text.Measure("猫", 40, 0, false).Width;
        // Five to a line would leave "中" alone: the second line gives up one character to it.
        Assert.Equal(new[] { "简体中文简", "体中文简", "体中" }, _text.Measure("简体中文简体中文简体中", 40, em * 5.2f, false).Lines);
    }

    [Fact]
    public void APathBreaksAfterASlash()
    {
        const string path = "~/.local/share/Purrzzle/share.png";
        var l = _text.Measure(path, 40, _text.Measure(path, 40, 0, false).Width * 0.6f, false);
        Assert.False(l.WordsCut);
        Assert.Equal(path, string.Concat(l.Lines));
        Assert.All(l.Lines.Take(l.Lines.Count - 1), line => Assert.EndsWith("/", line));
    }

    [Fact]
    public void ARightToLeftLineStartingWithALatinNameReadsFromTheRightWithItsFullStopAtItsEnd()
    {
        const string text = "Lanternfox لعبة رائعة.";
        Assert.Equal(1, TextShaper.ParagraphLevel(text, "Arabic"));
        Assert.Equal(0, TextShaper.ParagraphLevel("Lanternfox is fun.", "Arabic"));
        Assert.Equal(0, TextShaper.ParagraphLevel("Stage ٣ عربي!", null));
        var levels = TextShaper.BidiLevels(text, 1);
        Assert.Equal(2, levels[0]);            // the name, left to right inside
        Assert.Equal(1, levels[^1]);           // the full stop at the paragraph's (left) end
        _text.LanguageHint = "Arabic";
        var line = _text.Shaper.Shape(text, 40, false, "Arabic", 1);
        Assert.True(line.Runs[0].RightToLeft); // the leftmost run is Arabic with its full stop, the name is at the right
        Assert.False(line.Runs[^1].RightToLeft);
        // A left-aligned Arabic text starts at the right edge of its box.
        var laid = _text.LayoutInBox(text, 40, 1000, 0, false);
        Assert.True(laid.RightToLeft[0]);
        Assert.Equal(1000 - laid.Shaped[0].Width, TextBitmap.LineX(laid, 0, 1000, HAlign.Left), 2);
    }

    [Fact]
    public void ATextTooLongForItsBoxWrapsThenShrinksToTheFloorThenIsCutBehindAnEllipsis()
    {
        const string text = "the cat the cat the cat";
        var wrapped = _text.Fit(text, 40, 150, 1000, false);
        Assert.Equal(40, wrapped.FontSize);
        Assert.False(wrapped.Cut);
        Assert.True(wrapped.Lines.Count > 1);

        var natural = _text.Measure(text, 40, 150, false);
        var shrunk = _text.Fit(text, 40, 150, natural.Height - 1, false);
        Assert.InRange(shrunk.FontSize, 40 * TextLayoutEngine.FloorScale, 39);
        Assert.False(shrunk.Cut);
        Assert.True(shrunk.Height <= natural.Height - 1);
        Assert.Equal(text.Replace(" ", ""), string.Concat(shrunk.Lines).Replace(" ", ""));

        var cut = _text.Fit(text + " " + text, 40, 150, 60, false);
        Assert.Equal(40 * TextLayoutEngine.FloorScale, cut.FontSize, 3);
        Assert.True(cut.Ellipsised && cut.Cut);
        Assert.Single(cut.Lines);
        Assert.EndsWith(TextLayoutEngine.Ellipsis, cut.Lines[0]);
        Assert.True(cut.Width <= 150.01f && cut.Height <= 60);

        // A word too wide at the floor is broken inside and reported, not hidden behind an ellipsis.
        var word = _text.Fit("Supercalifragilistic", 40, 150, 1000, false);
        Assert.True(word.WordsCut && word.Cut && !word.Ellipsised);
        Assert.Equal(40 * TextLayoutEngine.FloorScale, word.FontSize, 3);
    }

    [Fact]
    public void MeasureIsStableAndBoldIsWider()
    {
        var a = _text.Measure("Purrzzle", 50, 0, false);
        var b = _text.Measure("Purrzzle", 50, 0, false);
        Assert.Equal(a.Width, b.Width);
        Assert.True(_text.Measure("Purrzzle", 50, 0, true).Width > a.Width);
        Assert.Equal(a.Width * 2, _text.Measure("Purrzzle", 100, 0, false).Width, 1);
    }

    [Theory]
    [InlineData("a", FontFace.Latin)]
    [InlineData("Ж", FontFace.Latin)]
    [InlineData("é", FontFace.Latin)]
    [InlineData("ب", FontFace.Arabic)]
    [InlineData("한", FontFace.CjkKR)]
    [InlineData("ね", FontFace.CjkJP)]
    [InlineData("カ", FontFace.CjkJP)]
    [InlineData("猫", FontFace.CjkSC)]
    public void ChooserPicksTheFaceByScript(string ch, FontFace face)
    {
        Assert.Equal(face, FontChooser.Choose(ch, null)[0]);
    }

    [Theory]
    [InlineData(null, FontFace.CjkSC)]
    [InlineData("ChineseSimplified", FontFace.CjkSC)]
    [InlineData("Chinese", FontFace.CjkSC)]
    [InlineData("ChineseTraditional", FontFace.CjkTC)]
    [InlineData("zh-Hant", FontFace.CjkTC)]
    [InlineData("zh_TW", FontFace.CjkTC)]
    [InlineData("Japanese", FontFace.CjkJP)]
    [InlineData("ko", FontFace.CjkKR)]
    [InlineData("English", FontFace.CjkSC)]
    public void HanFollowsTheLanguageHint(string hint, FontFace face)
    {
        Assert.Equal(face, FontChooser.Choose("貓", hint)[0]);
    }

    [Fact]
    public void HanInsideJapaneseOrKoreanTextTakesThatFaceAndNeutralsFollowTheirNeighbours()
    {
        var faces = FontChooser.Choose("日本語のテキスト", "ChineseTraditional");
        Assert.All(faces, f => Assert.Equal(FontFace.CjkJP, f));
        faces = FontChooser.Choose("한국 漢字", null);
        Assert.All(faces, f => Assert.Equal(FontFace.CjkKR, f));
        faces = FontChooser.Choose("12 ابحث", null);
        Assert.Equal(FontFace.Arabic, faces[0]); // leading digits take the next strong face
        faces = FontChooser.Choose("cat 猫", null);
        Assert.Equal(FontFace.Latin, faces[3]); // the space follows the Latin before it
        Assert.Equal(FontFace.CjkSC, faces[4]);
    }

    [Fact]
    public void TheCollectionFacesAreTheRightOnes()
    {
        var fonts = _text.Shaper.Fonts;
        Assert.Equal("Noto Sans CJK SC", fonts.Typeface(FontFace.CjkSC, false).FamilyName);
        Assert.Equal("Noto Sans CJK TC", fonts.Typeface(FontFace.CjkTC, false).FamilyName);
        Assert.Equal("Noto Sans CJK JP", fonts.Typeface(FontFace.CjkJP, false).FamilyName);
        Assert.Equal("Noto Sans CJK KR", fonts.Typeface(FontFace.CjkKR, true).FamilyName);
        Assert.Equal("Noto Sans Arabic", fonts.Typeface(FontFace.Arabic, false).FamilyName);
        Assert.Equal("Noto Sans", fonts.Typeface(FontFace.Latin, false).FamilyName);
    }

    [Fact]
    public void EveryLanguageOfTheGameIsCovered()
    {
        foreach (var (language, sample) in SelfTest.Samples)
            Assert.True(_text.Shaper.Fonts.MissingCharacters(sample).Count == 0, language + " has characters no font covers");
        Assert.NotEmpty(_text.Shaper.Fonts.MissingCharacters("\U0001F431")); // no colour emoji font is documented: the check can fail
        Assert.Empty(_text.Shaper.Fonts.MissingCharacters("«»—–…•★☆♪→×÷№€£¥©®™°±²³½¼¾¿¡ÀÂÆÇÈÉÊËÎÏÔŒÙÛÜŸàâæçèéêëîïôœùûüÿßÄÖäöÁÍÓÚÑáíóúñÃÕãõЁёЙй、。「」『』（）！？：；〜ー・ㄱ"));
    }

    /// <summary>Every character the game can show has a glyph in the documented fonts (see GameTexts for where texts are found).</summary>
    [Fact]
    public void EveryCharacterOfTheGamesTextsHasAGlyph()
    {
        var root = Purrzzle.FontCut.GameTexts.FindRepositoryRoot(AppContext.BaseDirectory);
        if (root == null) return; // not run from a checkout
        var texts = Purrzzle.FontCut.GameTexts.Collect(root);
        Assert.True(texts.Length > 1000, "the game's texts were not found");
        var missing = _text.Shaper.Fonts.MissingCharacters(texts);
        Assert.True(missing.Count == 0, "no font has " + string.Join(", ", missing.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'")));
    }

    [Fact]
    public void ArabicIsRightToLeftWithItsDigitsLeftToRight()
    {
        var levels = TextShaper.BidiLevels("مرحبا 20 abc", out int paragraph);
        Assert.Equal(1, paragraph);
        Assert.Equal(1, levels[0]);
        Assert.Equal(2, levels[6]); // digits
        Assert.Equal(2, levels[9]); // Latin inside Arabic
        levels = TextShaper.BidiLevels("Stage ٣ عربي!", out paragraph);
        Assert.Equal(0, paragraph);
        Assert.Equal(0, levels[0]);
        Assert.Equal(1, levels[8]);
        // A version number is one number: its dots stay between its digits.
        levels = TextShaper.BidiLevels("الإصدار 1.0.0", out paragraph);
        Assert.All(levels[8..], l => Assert.Equal(2, l));
        // A percentage is one number with its sign after it, on either side of the digits.
        levels = TextShaper.BidiLevels("معدل إنجاز اللعبة:100%", out paragraph);
        Assert.All(levels[^4..], l => Assert.Equal(2, l));
        Assert.Equal(1, levels[^5]); // the colon stays in the Arabic
        levels = TextShaper.BidiLevels("مرحبا %50 عربي", out _);
        Assert.All(levels[6..9], l => Assert.Equal(2, l));
    }

    [Fact]
    public void ArabicIsShapedIntoJoinedForms()
    {
        // Joined Arabic uses positional glyphs: the same letter has different glyphs at the start and the end of a word.
        var line = _text.Shaper.Shape("ببب", 40, false, null);
        var glyphs = line.Runs.Single().Glyphs;
        Assert.Equal(3, glyphs.Length);
        Assert.NotEqual(glyphs[0], glyphs[2]);
        Assert.True(line.Runs.Single().RightToLeft);
    }
}
