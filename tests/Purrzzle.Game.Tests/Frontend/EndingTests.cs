/*
 * Checks the ending scene: the completion rate, the animated congratulation, the confetti, the
 * thanks and the way there and back. Most tests start the scene through Start and then move time
 * with StepUntil, whose callback notes after each frame what has newly happened. The notes are
 * compared with the expected timetable, with a tolerance of a few frames because things can happen
 * only on a frame. The scene reads its settings when it starts, so language, flags and reduced
 * motion are set beforehand.
 */
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Tests.Frontend;

public sealed class EndingTests
{
    private const double Frame = 1.0 / 60;

    private static Ending Start(GameRun run, string lang = "English")
    {
        run.Play($"""
            lang {lang}
            start Ending
            """);
        return run.World.FindFirst<Ending>();
    }

    private static double Now(GameRun run) => run.World.Time.time;

    /// <summary>Steps frame by frame up to a time, calling back after every frame.</summary>
    private static void StepUntil(GameRun run, double time, Action afterFrame)
    {
        // The small margin absorbs rounding in the summed frame times; without it, a clock a hair
        // below the target would cost one frame more.
        while (Now(run) < time - 1e-9)
        {
            run.Step();
            afterFrame();
        }
    }

    /// <summary>
    /// The rate is the share of 32 flags, with halves rounded up: 4 of 32 is 12.5 and shows 13, 20
    /// of 32 is 62.5 and shows 63. Rounding halves to even would give 12 and 62. Chinese and
    /// Italian expect the English caption.
    /// </summary>
    [Theory]
    [InlineData("English", 0, "Game Completion Rate:0%")]
    [InlineData("Japanese", 4, "ゲームコンプリート率:13%")]
    [InlineData("French", 16, "Taux d'achèvement du jeu:50%")]
    [InlineData("German", 32, "Spielabschluss:100%")]
    [InlineData("Korean", 1, "게임 완료율:3%")]
    [InlineData("Portuguese", 12, "Taxa de conclusão do jogo:38%")]
    [InlineData("Russian", 20, "Уровень завершения игры:63%")]
    [InlineData("Spanish", 28, "Tasa de finalización del juego:88%")]
    [InlineData("ChineseSimplified", 4, "关卡结局收集率:13%")]
    [InlineData("ChineseTraditional", 4, "遊戲完成率:13%")]
    [InlineData("Arabic", 4, "معدل إنجاز اللعبة:13%")]
    [InlineData("Chinese", 4, "Game Completion Rate:13%")]
    [InlineData("Italian", 32, "Game Completion Rate:100%")]
    [InlineData("Pseudo", 4, "[Ĝàmé~~ Ćômpĺéţîôń~~~~ Ŕàţé~~]:13%")]
    public void TheRateCountsTheFlagsStoredAsOneCaptionedInTheDeviceLanguage(string lang, int found, string label)
    {
        using var run = new GameRun();
        // Spread over the table; the last flag holds another value, which does not count.
        var flags = Enumerable.Range(0, found).Select(i => $"set GIM{i * 32 / Math.Max(found, 1)} 1");
        // The spread leaves GIM31 free unless all 32 are set: 4 flags land on 0, 8, 16 and 24, and
        // even with 28 the last is 27 * 32 / 28 = 30.
        var other = found < 32 ? "set GIM31 2" : "";
        run.Play($"""
            {string.Join("\n", flags)}
            {other}
            lang {lang}
            start Ending
            expect text CompRateText {label}
            """);

        // Counted once, when the ending starts.
        run.World.Prefs.SetInt("GIM31", 1);
        run.Step(5);
        Assert.Equal(label, run.World.Find("CompRateText").GetComponent<Text>().text);
    }

    [Fact]
    public void TheCongratulationPopsInLetterByLetterFlashesAndStartsOverForever()
    {
        using var run = new GameRun();
        var ending = Start(run);
        // The pieces are children named by their index, so their order in this list is the reading
        // order that the later checks rely on.
        var pieces = Enumerable.Range(0, Ending.PieceCount)
            .Select(i => ending.CongratuText.transform.Find(i.ToString()).gameObject.GetComponent<Animator>()).ToList();
        // Inactive children are included because the message is still hidden at this point.
        Assert.Equal(EndingScene.Congratulation,
            string.Concat(pieces.Select(p => p.GetComponentInChildren<Text>(includeInactive: true).text)));

        // Brackets the appearance at about 1.5 seconds, well before the first letter moves at 3.
        StepUntil(run, 1.45, () => { });
        Assert.False(ending.CongratuText.activeSelf);
        StepUntil(run, 1.55, () => { });
        Assert.True(ending.CongratuText.activeSelf);

        var fired = new List<(double Time, int Piece, string Trigger)>();
        // Holds how many entries of each animator's log have been read, so that a trigger is noted
        // once, with the time of the frame it fired in.
        var seen = new int[pieces.Count];
        // Long enough for two cycles but not a third: the moves start at about 3.0 and 9.42, and
        // the next would come at about 15.84.
        StepUntil(run, 15.5, () =>
        {
            for (int i = 0; i < pieces.Count; i++)
                for (; seen[i] < pieces[i].TriggerLog.Count; seen[i]++)
                    fired.Add((Now(run), i, pieces[i].TriggerLog[seen[i]]));
        });

        var moves = fired.Where(f => f.Trigger == "1WordMove").ToList();
        var flashes = fired.Where(f => f.Trigger == "Flash").ToList();
        Assert.Equal(Enumerable.Range(0, 16).Concat(Enumerable.Range(0, 16)), moves.Select(m => m.Piece));
        Assert.Equal(Enumerable.Range(0, 16).Concat(Enumerable.Range(0, 16)), flashes.Select(m => m.Piece));
        for (int i = 0; i < 16; i++) Assert.Equal(3.0 + 0.1 * i, moves[i].Time, 2 * Frame);
        // The flashes follow the last move after half a second, a frame or two apart.
        Assert.Equal(moves[15].Time + 0.6, flashes[0].Time, 2 * Frame);
        // Fifteen gaps of 0.02 make 0.3 seconds. A wait ends only on a frame, so each can run over
        // by up to one, and the upper bound allows for that.
        Assert.InRange(flashes[15].Time - flashes[0].Time, 15 * 0.02, 15 * 0.02 + 16 * Frame);
        // One cycle later it starts again from its first wait, the message still shown.
        Assert.InRange(moves[16].Time - moves[0].Time, 6.42 - Frame, 6.42 + 17 * Frame);
        Assert.True(ending.CongratuText.activeSelf);
    }

    [Fact]
    public void InThePseudoLanguageTheLongerCongratulationSharesItsPiecesAndStaysOnTheScreen()
    {
        using var run = new GameRun();
        var ending = Start(run, "Pseudo");
        var pieces = Enumerable.Range(0, Ending.PieceCount).Select(i => ending.CongratuText.transform.Find(i.ToString())).ToList();
        // The number of pieces stays the same however long the text is, so the pieces must hold
        // more letters each and still join up to the whole message.
        Assert.Equal(PseudoText.Of(EndingScene.Congratulation),
            string.Concat(pieces.Select(p => p.gameObject.GetComponentInChildren<Text>(includeInactive: true).text)));
        // X is measured from the middle of a screen 1080 wide. Taking off half the width keeps the
        // whole piece visible: one 100 wide must lie between -490 and 490.
        Assert.All(pieces, p => Assert.InRange(p.localPosition.X, -540 + p.Size.X / 2, 540 - p.Size.X / 2));
    }

    [Fact]
    public void TwoHundredConfettiPiecesFallFromWholeColumnsAboveTheScreen()
    {
        using var run = new GameRun();
        var ending = Start(run);
        // Keeps only the first sight of each piece, so the position is the one it appeared at and
        // not one it has fallen to.
        var appeared = new Dictionary<Kami, (double Time, float X, float Y, Transform Parent)>();

        StepUntil(run, 12, () =>
        {
            foreach (var kami in ending.gameObject.GetComponentsInChildren<Kami>())
                if (!appeared.ContainsKey(kami))
                    appeared[kami] = (Now(run), kami.transform.position.X, kami.transform.position.Y, kami.transform.parent);
        });

        Assert.Equal(Ending.ConfettiCount, appeared.Count);
        Assert.Equal(1.0, appeared.Values.Min(a => a.Time), 2 * Frame);
        // The last of 200 pieces is due at 1.0 + 199 * 0.05 = 10.95 seconds. Allowing just two
        // frames means the waits must not add up their overruns.
        Assert.Equal(1.0 + 199 * 0.05, appeared.Values.Max(a => a.Time), 2 * Frame);
        Assert.All(appeared.Values, a =>
        {
            Assert.Equal(6f, a.Y, 3);
            Assert.InRange(MathF.Round(a.X), -3f, 5f);
            Assert.Equal(MathF.Round(a.X), a.X, 3);
            Assert.Same(ending.transform, a.Parent);
        });
        // Whole numbers from -3 to 5 give nine columns. One may stay empty, since the test does
        // not demand a particular spread.
        Assert.True(appeared.Values.Select(a => a.X).Distinct().Count() >= 8);
        // The template itself stays inactive; otherwise the search above would have counted it as
        // a piece.
        Assert.False(ending.Kami.activeSelf);
    }

    [Fact]
    public void WithReducedMotionFewerPiecesFallSlowlyOverTheSameTime()
    {
        using var run = new GameRun();
        // Must be set before the scene starts, so that the first piece already follows it.
        run.World.Prefs.SetInt(Accessibility.ReducedMotionKey, 1);
        var ending = Start(run);
        var appeared = new Dictionary<Kami, double>();
        float fastest = 0;
        StepUntil(run, 12, () =>
        {
            foreach (var kami in ending.gameObject.GetComponentsInChildren<Kami>())
            {
                appeared.TryAdd(kami, Now(run));
                fastest = Math.Max(fastest, kami.rndY);
            }
        });

        Assert.Equal(Ending.ConfettiCount / Ending.CalmConfettiEvery, appeared.Count);
        Assert.Equal(1.0, appeared.Values.Min(), 2 * Frame);
        // Pieces are left out but the rest keep their times: the last to fall is number 196, due
        // at 10.8 seconds, so the shower lasts about as long as the full one.
        Assert.Equal(1.0 + 196 * 0.05, appeared.Values.Max(), 2 * Frame);
        Assert.InRange(fastest, 0.001f, 0.1f / 3 + 1e-6f); // a third of the usual fall at most
    }

    [Fact]
    public void AfterSixSecondsTheThanksAndTheTitleButtonAppearAmidTheConfettiAndLeadToTheTitle()
    {
        using var run = new GameRun();
        var ending = Start(run);
        run.Play("""
            wait 5.9
            expect inactive ThankText
            expect inactive TitleBtn
            wait 0.1
            expect active ThankText
            expect active TitleBtn
            """);
        // Confetti appears until almost 11 seconds, so the button has to take its tap while pieces
        // are still falling.
        Assert.NotEmpty(ending.gameObject.GetComponentsInChildren<Kami>());

        run.Play("""
            wait 0.4
            tap TitleBtn
            wait 0.7
            expect scene Title
            """);
        Assert.False(ending.IsAlive());
    }

    [Fact]
    public void ClearingTheLastStageGoesThroughTheHubToTheEnding()
    {
        // The waits sit out the stage's animations and must grow with them. GIM5 is preset and
        // playing the stage adds one more flag, so 2 of 32 is 6.25 and shows 6%; the preset flag
        // alone would give 3%.
        using var run = new GameRun();
        run.Play("""
            set PLAYOKSTAGE 19
            set GIM5 1
            lang English
            start Main Crane
            tap Cushion
            wait 1.1
            tap Coin0
            tap GetItemPanel
            tap Coin1
            tap GetItemPanel
            drag 0 Crane
            wait 6.8
            drag 0 Crane
            wait 7.1
            tap Crane
            tap Crane
            tap Crane
            tap Crane
            tap Crane
            wait 3.6
            tap Neko
            wait 4
            expect scene BlackHub
            wait 1.5
            expect scene Ending
            expect text CompRateText Game Completion Rate:6%
            """);
    }
}
