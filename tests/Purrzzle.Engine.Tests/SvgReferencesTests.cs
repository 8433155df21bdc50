/*
 * Checks the scan that looks for anything in an SVG that would reach outside the file itself.
 * Check feeds the text to SvgReferences.FindExternal as a UTF-8 stream, and gets back a
 * description of a reference found, or null if there is none. One theory lists what must be
 * reported, and the other what a sprite may contain.
 */
using System.Text;
using Purrzzle.Engine.Assets;

namespace Purrzzle.Engine.Tests;

public class SvgReferencesTests
{
    private const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"10\" height=\"10\">";

    private static string Check(string body) => SvgReferences.FindExternal(new MemoryStream(Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// References are looked for in href attributes, presentation attributes, inline styles, style
    /// elements and processing instructions. The report drops the xlink prefix and the quotes and
    /// spaces inside url(...). An entity declaration makes the whole document count as uncheckable.
    /// An embedded SVG picture is reported even though its data is inline.
    /// </summary>
    [Theory]
    [InlineData(Open + "<image href=\"/etc/passwd\" width=\"10\" height=\"10\"/></svg>", "href=\"/etc/passwd\"")]
    [InlineData(Open + "<image xlink:href=\"../../secret.png\"/></svg>", "href=\"../../secret.png\"")]
    [InlineData(Open + "<image href=\"http://example.com/a.png\"/></svg>", "href=\"http://example.com/a.png\"")]
    [InlineData(Open + "<image href=\"file:///tmp/a.png\"/></svg>", "href=\"file:///tmp/a.png\"")]
    [InlineData(Open + "<use href=\"other.svg#part\"/></svg>", "href=\"other.svg#part\"")]
    [InlineData(Open + "<image href=\"data:image/svg+xml;base64,AAAA\"/></svg>", "href=\"data:image/svg+xml;base64,AAAA\"")]
    [InlineData(Open + "<rect fill=\"url(http://example.com/p.svg#g)\"/></svg>", "url(http://example.com/p.svg#g)")]
    [InlineData(Open + "<rect style=\"fill: url( 'pattern.svg#p' )\"/></svg>", "url(pattern.svg#p)")]
    [InlineData(Open + "<style>rect { fill: url(https://example.com/x#y) }</style></svg>", "url(https://example.com/x#y)")]
    [InlineData(Open + "<style>@import \"theme.css\";</style></svg>", "a style sheet (@import)")]
    [InlineData("<?xml-stylesheet href=\"http://example.com/s.css\"?>" + Open + "</svg>", "a style sheet (xml-stylesheet)")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x SYSTEM \"http://example.com/x\">]>" + Open + "<text>&x;</text></svg>", "XML that cannot be checked")]
    public void A_reference_outside_the_sprite_is_found(string svg, string found) =>
        Assert.StartsWith(found, Check(svg));

    /// <summary>
    /// Fragments such as #g stay within the same document, even when quoted or padded with spaces,
    /// and an embedded PNG brings its own data. A style element is accepted as long as it points to
    /// nothing outside.
    /// </summary>
    [Theory]
    [InlineData(Open + "<defs><linearGradient id=\"g\"/></defs><rect fill=\"url(#g)\" style=\"stroke:url( '#g' )\"/><use xlink:href=\"#g\"/></svg>")]
    [InlineData(Open + "<image href=\"data:image/png;base64,iVBORw0KGgo=\"/></svg>")]
    [InlineData(Open + "<style>rect { fill: #fff }</style><rect/></svg>")]
    public void References_to_its_own_parts_and_embedded_pictures_are_allowed(string svg) => Assert.Null(Check(svg));
}
