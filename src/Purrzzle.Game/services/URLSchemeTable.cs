namespace Purrzzle.Game.Services;

/// <summary>A URL scheme with a name; in the publisher table the name is the scheme and the scheme the publisher code.</summary>
public readonly record struct URLSchemes(string UrlName, string URLScheme);

/// <summary>
/// The publisher layer's static table of app URL schemes (other apps, the publisher's own games and
/// this game's code). Pure data: nothing in the game reads it but the desktop host's more-games page.
/// Every value is made up for this build.
/// </summary>
public static class StaticStringsURLScheme
{
    public static readonly string[] URLSchemeWhiteListBase =
    {
        "ambernews", "hazelsnap", "orielvideo", "URL Scheme", "velvetchat",
        "fennelmail2", "fablenotes", "maplemaps", "com.example.amberpost", "thistleshop",
        "coppercam", "dapplereader", "kettleplay", "rowanbooks", "zephyrtunes",
        "bramblecomics3", "inklenews", "pippinsnap", "willowvideo", "gablechat",
        "glimmail", "nimblenotes", "umbermaps", "drizzleshop", "embercam2",
        "lumenreader", "sableplay", "bristlebooks", "cindertunes", "junipercomics",
        "quillnews", "yondersnap", "ambernotes", "hazelmaps3", "orielshop",
        "velvetcam", "fennelreader", "fableplay", "maplebooks", "thistletunes",
        "coppercomics", "org.example.quietgarden", "dapplenews", "kettlesnap2", "rowanvideo",
        "zephyrchat", "bramblemail", "inklenotes", "pippinmaps", "willowshop",
        "gablecam", "glimreader", "net.example.tinyradio", "nimbleplay3", "umberbooks",
        "com.example.cloudpantry", "drizzletunes", "embercomics", "lumennews", "sablesnap",
        "bristlevideo", "cinderchat", "junipermail", "quillnotes2", "yondermaps",
        "amberplay", "org.example.moonledger", "net.example.pocketzoo", "hazelbooks", "orieltunes",
        "velvetcomics", "fennelnews", "fablesnap", "maplevideo", "thistlechat3",
        "coppermail", "dapplenotes", "kettlemaps", "rowanshop", "zephyrcam",
        "bramblereader", "inkleplay", "pippinbooks", "willowtunes2", "gablecomics",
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
