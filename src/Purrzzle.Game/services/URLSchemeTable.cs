namespace Purrzzle.Game.Services;

/// <summary>A URL scheme with a name; in the publisher table the name is the scheme and the scheme the publisher code.</summary>
public readonly record struct URLSchemes(string UrlName, string URLScheme);

/// <summary>
/// The publisher layer's static table of app URL schemes (other apps, the publisher's own games and
/// this game's code). Pure data: nothing in the game reads it but the desktop host's more-games page.
/// The whitelist lists other apps' schemes as the publisher ships them, five to a line by index; its
/// six rows in reversed-domain form (8, 41, 52, 55, 66, 67), this game's code and the publisher's
/// games are made up for this build.
/// </summary>
public static class StaticStringsURLScheme
{
    public static readonly string[] URLSchemeWhiteListBase =
    {
        "qqnews", "twitter", "kwai", "URL Scheme", "coinmaster",
        "openApp.jdMobile", "robloxmobile", "candycrush", "com.example.amberpost", "empirespuzzles",
        "homescapes", "brawlstars", "diandiangog", "o7mytalkingtom2", "googlechrome",
        "youtube", "instagram", "fb", "fb-messenger-api", "alitaobao",
        "alitmall", "ucnews", "ucbrowser", "koubei", "alipays",
        "dingtalk", "baiduboxapp", "baidumap", "wechat", "mqq",
        "snssdk1128", "ttnewswttshare", "bytedanceApp1112", "snssdk32", "vipshop",
        "qiyi-iphone", "tinder", "nflx", "pandora", "hulu",
        "clashofclans", "org.example.quietgarden", "fb866888003437097", "fb129076080834542", "gardenscapes",
        "gotconquest", "clashroyale", "lordsmobile", "mass", "diandiankoa",
        "ea55475", "againstz", "net.example.tinyradio", "fb1036341366506456", "yarn",
        "com.example.cloudpantry", "tappytoon", "fb218987925544101", "qdhwreader", "wattpad",
        "hbonow", "snssdk1233", "aiv", "reddit", "tencentlaunch1104466820",
        "itlogin-JSMahjong", "org.example.moonledger", "net.example.pocketzoo", "hearthstone", "onmyojibattle",
        "bilibili", "tenvideo", "yykiwi", "xmtrace", "igetapp",
        "QDReader", "freereader", "jjwxcApp", "weread", "shuqireader",
        "bookclub", "comicreader", "kuaikan", "bilicomic", "youku",
    };

    public static readonly string MyURLSchemes = "PURRZZL";

    public static readonly URLSchemes[] URLSchemesVelmora =
    {
        new("mochimaze", "MOCHIMZ"),
        new("mochimaze2", "MOCHIMZ2"),
        new("sockhunt", "SOCKHNT"),
        new("teacupkeep", "TEACUPK"),
        new("lanternfox", "LANTFOX"),
        new("pebblepond", "PEBPOND"),
        new("crumbcastle", "CRUMBCS"),
        new("quietmole", "QUIETML"),
        new("quietmole2", "QUIETML2"),
        new("jellyjump", "JELLYJP"),
        new("inkbird", "INKBIRD"),
        new("tofutrain", "TOFUTRN"),
        new("paperkite", "PAPKITE"),
        new("fernroom", "FERNROOM"),
        new("dustbunny", "DUSTBNY"),
        new("dustbunny2", "DUSTBNY2"),
        new("dustbunny3", "DUSTBNY3"),
        new("pickleshop", "PICKLSH"),
        new("mittenmaze", "MITTENMZ"),
        new("cloudknit", "CLOUDKN"),
        new("sproutlab", "SPROUTLB"),
        new("noodlenest", "NOODLNST"),
        new("plumclock", "PLUMCLK"),
        new("biscuitbay", "BISCBAY"),
        new("wobbletower", "WOBTOWER"),
        new("hushhouse", "HUSHHSE"),
        new("acornatlas", "ACORNATL"),
        new("pepperpots", "PEPPOTS"),
        new("tangletoy", "TANGLETY"),
        new("marblemouse", "MARBLMS"),
        new("lanternfox2", "LANTFOX"),
        new("globegnome", "GLOBGNM"),
        new("kettlequest", "KETTLEQ"),
        new("moonmuffin", "MOONMUF"),
    };
}
