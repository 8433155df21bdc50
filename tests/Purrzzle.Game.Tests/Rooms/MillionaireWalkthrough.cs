/*
 * Plays the quiz room along three routes: taking the cat at once, confirming an answer, and taking
 * an answer back. The cat can be taken as long as no answer is confirmed; confirming raises the
 * guard and leads to a game over whichever of the four answers was chosen. GIM24 marks the clear
 * and GIM23 the game over, and the tests check that the other one is still 0.
 */
namespace Purrzzle.Game.Tests.Rooms;

public sealed class MillionaireWalkthrough
{
    [Fact]
    public void TheCatIsRightThereAndClearsTheStageAtOnce()
    {
        using var run = new GameRun();
        // Progress starts at 16, one short of this stage, so that the clear has something to
        // raise.
        run.Play("""
            set PLAYOKSTAGE 16
            start Main Millionaire
            wait 0.1
            expect inactive GameUIs     # the show takes the whole screen
            tap Neko
            expect active ClearPanel
            expect inactive PlayerSit
            expect pref GIM24 1
            expect pref GIM23 0
            expect pref PLAYOKSTAGE 17
            wait 2.1
            expect active NextBtn
            """);
        Assert.Contains("stage17_end", run.Events.Sent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AConfirmedFinalAnswerIsAlwaysWrong(int answer)
    {
        using var run = new GameRun();
        // Progress of 19 is already past this stage and must not move. After ConfirmBtn the buzzer
        // has sounded by 2.3 s and the game over follows by 2.6 s.
        run.Play($"""
            set PLAYOKSTAGE 19
            start Main Millionaire
            tap AnswerBtn{answer}
            expect text QText Final Answer？
            expect inactive AnswerRow0
            expect inactive AnswerRow1
            tap ConfirmBtn
            expect inactive FAWrap
            expect active WrongText
            expect active BtnGuardPanel
            tap Neko                    # the guard takes the tap: no clear now
            expect inactive ClearPanel
            wait 2.3
            expect sound Buzzer
            expect inactive GameOverPanel
            wait 0.3
            expect active GameOverPanel
            expect inactive MillionUIs
            expect inactive Neko
            expect active BtnGuardPanel
            expect pref GIM23 1
            expect pref GIM24 0
            expect pref PLAYOKSTAGE 19
            wait 2.1
            expect active GameOverNexts
            """);
        Assert.DoesNotContain("stage17_end", run.Events.Sent);
    }

    [Theory]
    [InlineData("English", "Final Answer？")]
    [InlineData("Japanese", "ファイナルアンサー？")]
    public void TakingTheAnswerBackRestoresTheQuestion(string language, string prompt)
    {
        using var run = new GameRun();
        // Only the prompt differs by language; the question reads the same in both. The 3 s wait
        // is longer than the 2.6 s in which a confirmed answer ends the stage, so a sequence left
        // running after TakeBackBtn would show up here.
        run.Play($"""
            lang {language}
            set PLAYOKSTAGE 19
            start Main Millionaire
            expect text QText 1 + 1 = ?
            tap AnswerBtn2
            expect text QText {prompt}
            tap TakeBackBtn
            expect text QText 1 + 1 = ?
            expect active AnswerRow0
            expect active AnswerRow1
            expect inactive FAWrap
            tap AnswerBtn3              # the prompt comes back for another answer
            expect active FAWrap
            tap TakeBackBtn
            wait 3
            expect inactive WrongText
            expect inactive GameOverPanel
            expect pref GIM23 0
            tap Neko                    # and the cat can still be taken
            expect active ClearPanel
            expect pref GIM24 1
            """);
    }
}
