/*
 * Checks two things DeviceInfo does for the game: turning language text into a SystemLanguage, and
 * handing web or store addresses to the system's opener. The language tests call Parse directly.
 * The address tests replace Launcher with a delegate that records the program and its arguments,
 * so that nothing is really started and the exact command can be examined.
 */
using Purrzzle.Engine.Platform;

namespace Purrzzle.Engine.Tests;

public class DeviceInfoTests
{
    /// <summary>
    /// A tag is read by language first; for Chinese the script or region then decides, so zh_TW is
    /// Traditional and plain zh stays Chinese. Full names match in any case and with spaces around
    /// them. The "3" row matters because .NET's enum parsing accepts numbers, which must not pass
    /// for a language here.
    /// </summary>
    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("ar", SystemLanguage.Arabic)]
    [InlineData("ru_RU", SystemLanguage.Russian)]
    [InlineData("es-419", SystemLanguage.Spanish)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("it-IT", SystemLanguage.Italian)]
    [InlineData("Italian", SystemLanguage.Italian)]
    [InlineData("Chinese", SystemLanguage.Chinese)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("chinesesimplified", SystemLanguage.ChineseSimplified)]
    [InlineData(" Japanese ", SystemLanguage.Japanese)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData("3", SystemLanguage.Unknown)]
    public void Language_names_and_locale_tags_are_read(string text, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceInfo.Parse(text));

    /// <summary>
    /// Blank text gives null, meaning nothing was stated, which differs from Unknown for text that
    /// was not recognised.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void No_text_reads_as_no_language(string text) => Assert.Null(DeviceInfo.Parse(text));

    /// <summary>
    /// Only the http, https and market schemes are accepted, in either case. Everything else, plain
    /// paths and null included, must give false.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/games?id=1&x=2", true)]
    [InlineData("market://details?id=com.example.cat", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("$(reboot)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("`id` | sh", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_addresses_are_opened_and_never_through_a_shell(string url, bool opened)
    {
        var launched = new List<(string Program, string[] Args)>();
        // Returns true as a launch that worked would, so OpenUrl can report success.
        var device = new DeviceInfo { Launcher = (program, args) => { launched.Add((program, args)); return true; } };

        Assert.Equal(opened, device.OpenUrl(url));

        if (!opened)
        {
            // A refused address must not get as far as the launcher; a false result alone would
            // not show that.
            Assert.Empty(launched);
            return;
        }
        var (program, args) = Assert.Single(launched);
        // The opener depends on the system the tests run on, so any of the three will do.
        Assert.Contains(program, new[] { "xdg-open", "open", "explorer.exe" });
        var only = Assert.Single(args);
        // The address arrives unchanged, as the whole of the only argument.
        Assert.Equal(url, only);
    }

    [Fact]
    public void A_url_with_shell_characters_reaches_the_opener_as_one_argument()
    {
        var launched = new List<string[]>();
        var device = new DeviceInfo { Launcher = (_, args) => { launched.Add(args); return true; } };
        Assert.True(device.OpenUrl("https://example.com/a;b$(c)`d`"));
        // The inner Single demands one launch and the outer one a single argument, so the special
        // characters did not split the address.
        Assert.Single(Assert.Single(launched));
    }

    [Fact]
    public void A_device_opens_nothing_until_the_host_gives_it_a_launcher()
    {
        using var t = new TestWorld();
        // This address would be accepted if a launcher were set, so the false result comes from
        // the missing launcher, which is also noted in the log at Info level.
        Assert.False(t.World.Device.OpenUrl("market://details?id=com.example.cat"));
        Assert.Contains(t.LogsAt(Purrzzle.Engine.Core.LogLevel.Info), l => l.Contains("no launcher"));
    }
}
