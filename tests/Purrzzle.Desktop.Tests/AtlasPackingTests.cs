/*
 * Checks how SkylinePacker places pictures on a square page by adding sizes through TryAdd and
 * inspecting the rectangles it returns. A long mixed fill, the size limits of an empty page and a
 * reset are tried separately. Each test builds its own packer, so no page carries over.
 */
using Microsoft.Xna.Framework;
using Purrzzle.Desktop.Rendering;

namespace Purrzzle.Desktop.Tests;

public class AtlasPackingTests
{
    [Fact]
    public void PicturesOfMixedSizesFillAPageWithoutOverlapUntilOneNoLongerFits()
    {
        var packer = new SkylinePacker(512);
        // The fixed seed repeats the same sizes on each run, so a failure can be reproduced.
        var random = new Random(7);
        var placed = new List<Rectangle>();
        while (true)
        {
            int w = random.Next(1, 140), h = random.Next(1, 140);
            if (!packer.TryAdd(w, h, out var r)) break;
            Assert.Equal((w, h), (r.Width, r.Height));
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 512 && r.Bottom <= 512, $"{r} leaves the page");
            Assert.DoesNotContain(placed, p => p.Intersects(r));
            placed.Add(r);
        }
        Assert.True(placed.Count > 20);
        Assert.Equal(placed.Sum(r => (long)r.Width * r.Height), packer.UsedArea);
        // The floor is about 157,286 of 262,144 pixels, measured at the first refusal.
        Assert.True(packer.UsedArea > 0.6 * 512 * 512, $"only {packer.UsedArea} of {512 * 512} pixels used");
    }

    [Theory]
    [InlineData(512, 512, true)]
    [InlineData(513, 1, false)]
    [InlineData(1, 513, false)]
    [InlineData(0, 10, false)]
    public void APictureFitsAnEmptyPageOnlyWithinItsSize(int w, int h, bool fits)
    {
        var packer = new SkylinePacker(512);
        Assert.Equal(fits, packer.TryAdd(w, h, out var r));
        if (fits) Assert.Equal(new Rectangle(0, 0, w, h), r);
    }

    [Fact]
    public void AResetPageStartsAgainFromTheCorner()
    {
        var packer = new SkylinePacker(64);
        Assert.True(packer.TryAdd(64, 40, out _));
        // Two rows of 40 need 80 pixels of height and the page has 64.
        Assert.False(packer.TryAdd(64, 40, out _));
        packer.Reset();
        Assert.Equal(0, packer.UsedArea);
        Assert.True(packer.TryAdd(64, 40, out var again));
        Assert.Equal(new Rectangle(0, 0, 64, 40), again);
    }
}
