namespace Purrzzle.Game.Tests.Play;

/// <summary>The scripted-play language itself, against the gallery and the title.</summary>
public sealed class PlayScriptTests
{
    [Fact]
    public void APassingScriptAgainstTheGalleryReportsNothing()
    {
        using var run = new GameRun();
        run.Play("""
            # the review sheet turns its pages with the arrows and the keys
            start Gallery
            expect scene Gallery
            expect active Caption
            tap NextBtn
            key Left
            wait 0.1
            """);
    }

    [Theory]
    [InlineData("start Gallery\nexpect scene Title", "line 2: expected scene Title, found scene Gallery")]
    [InlineData("start Gallery\n\n# a comment\nexpect active NoSuchThing", "line 4: expected NoSuchThing active")]
    [InlineData("start Gallery\ntap NoSuchThing", "line 2: expected an active object NoSuchThing, found none")]
    [InlineData("start Gallery\nset PLAYOKSTAGE 3", "line 2: \"set\" must come before start")]
    [InlineData("start Gallery\njump", "line 2: unknown command \"jump\"")]
    [InlineData("start Nowhere", "line 1: cannot start Nowhere")]
    [InlineData("start Gallery\nexpect text Caption Sprites 9 / 9", "line 2: expected text \"Sprites 9 / 9\"")]
    [InlineData("set PLAYOKSTAGE 2\nstart Title\nexpect pref PLAYOKSTAGE 3", "line 3: expected pref PLAYOKSTAGE = 3, found 2")]
    public void AFailingLineIsReportedWithItsNumberWhatWasExpectedAndWhatWasFound(string script, string failure)
    {
        using var run = new GameRun();
        Assert.StartsWith(failure, run.TryPlay(script));
    }

    [Fact]
    public void ExpectSoundSeesWhatPlayedSinceThePreviousWait()
    {
        using var run = new GameRun();
        run.Play("""
            start Title
            wait 0.5
            tap StartBtn
            expect sound Click
            wait 0.5
            expect sound Click
            """);
        Assert.StartsWith("line 4: expected sound Click", run.TryPlay("wait 0.2\nwait 0.2\nwait 0.2\nexpect sound Click"));
    }
}
