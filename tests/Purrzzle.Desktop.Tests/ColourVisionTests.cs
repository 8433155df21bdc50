using ColourVision;

namespace Purrzzle.Desktop.Tests;

/// <summary>The colour-blindness views: greys stay as they are, and the pairs each kind confuses come together.</summary>
public sealed class ColourVisionTests
{
    private static double Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    [Theory]
    [InlineData(Deficiency.Deuteranopia)]
    [InlineData(Deficiency.Protanopia)]
    [InlineData(Deficiency.Tritanopia)]
    public void GreysLookTheSame(Deficiency kind)
    {
        foreach (byte v in new byte[] { 0, 59, 128, 246, 255 })
        {
            var seen = Simulation.See(kind, v, v, v);
            Assert.True(Distance(seen, (v, v, v)) <= 2, $"{kind}: grey {v} seen as {seen}");
        }
    }

    [Theory]
    // The house's red and yellow curtains, and a red against a green of the same lightness.
    [InlineData(Deficiency.Deuteranopia, 0xE5, 0x53, 0x3D, 0x6F, 0x8A, 0x30)]
    [InlineData(Deficiency.Protanopia, 0xE5, 0x53, 0x3D, 0x6F, 0x8A, 0x30)]
    // Blue-yellow blindness: the teal wheel and a grey-blue come together.
    [InlineData(Deficiency.Tritanopia, 0x2F, 0x9C, 0x95, 0x4A, 0x9A, 0xA8)]
    public void ColoursThatKindConfusesComeCloseTogether(Deficiency kind, int r1, int g1, int b1, int r2, int g2, int b2)
    {
        var a = ((byte)r1, (byte)g1, (byte)b1);
        var b = ((byte)r2, (byte)g2, (byte)b2);
        double before = Distance(a, b), after = Distance(Simulation.See(kind, a.Item1, a.Item2, a.Item3), Simulation.See(kind, b.Item1, b.Item2, b.Item3));
        Assert.True(after < before / 2, $"{kind}: {before:F0} apart before, {after:F0} after");
    }

    [Fact]
    public void APictureKeepsItsAlpha()
    {
        byte[] rgba = { 229, 83, 61, 128, 255, 255, 255, 0 };
        Simulation.Apply(Deficiency.Deuteranopia, rgba);
        Assert.Equal(128, rgba[3]);
        Assert.Equal(0, rgba[7]);
        Assert.NotEqual(229, rgba[0]);
    }
}
