/*
 * Checks the PNG encoder and the data folder that files are written to. The encoder's output is
 * taken apart by an independent reader, Chunks, and inflated with the platform's own zlib stream,
 * so the encoder is not tested against itself. The folder tests cover how names turn into paths,
 * which names are refused, and what is left on disk after a write.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Imaging;
using Purrzzle.Engine.Storage;

namespace Purrzzle.Engine.Tests;

public class ImageFileTests
{
    /// <summary>
    /// Splits a PNG into its chunks. It trusts the stored lengths and does not verify checksums, so
    /// a malformed file shows up as an out-of-range exception or a wrong list.
    /// </summary>
    private static List<(string Type, byte[] Data, byte[] Crc)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[], byte[])>();
        // Starts after the eight signature bytes.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, png[(at + 8)..(at + 8 + length)], png[(at + 8 + length)..(at + 12 + length)]));
            // The 12 bytes around the data are length, type and checksum, four each. A 13-byte
            // header chunk at 8 therefore puts the next chunk at 33.
            at += 12 + length;
        }
        return chunks;
    }

    [Fact]
    public void Encoded_pixels_decode_back_from_the_png()
    {
        const int width = 3, height = 2;
        // Gives 24 different bytes, from 0 up to 23 * 11 = 253, so a swapped channel, pixel or row
        // cannot go unnoticed.
        var rgba = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 11)).ToArray();

        var png = PngEncoder.Encode(rgba, width, height);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        // Exactly one IDAT is expected, which is why chunks[1] alone can be inflated below.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));

        var header = chunks[0].Data;
        Assert.Equal(13, header.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]); // 8-bit RGBA, deflate, no filter kinds, no interlace

        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) z.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each row has one filter byte before its pixels: 2 * (1 + 12) = 26 bytes here.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            // Skips the filter byte: for y = 1, pixel bytes 12 to 23 are compared with row bytes
            // 14 to 25.
            Assert.Equal(rgba[(y * width * 4)..((y + 1) * width * 4)], rows[(y * (1 + width * 4) + 1)..((y + 1) * (1 + width * 4))]);
        }

        // Every IEND chunk carries the same well-known checksum.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, chunks[2].Crc);
    }

    [Fact]
    public void A_pixel_buffer_that_does_not_match_the_size_is_refused()
    {
        // A 2 by 2 image needs 16 bytes. The next call passes 16 but has a zero width.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[10], 2, 2));
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[16], 0, 2));
    }

    /// <summary>
    /// Parent steps are resolved before the name is judged, so "shots/../a.png" is accepted as
    /// "a.png". Names that resolve to the folder itself are refused like those that leave it.
    /// </summary>
    [Theory]
    [InlineData("twitterimg.png", "twitterimg.png")]
    [InlineData("/twitterimg.png", "twitterimg.png")]
    [InlineData("shots/a.png", "shots/a.png")]
    [InlineData("shots/../a.png", "a.png")]
    [InlineData("../a.png", null)]
    [InlineData("shots/../../a.png", null)]
    [InlineData("..", null)]
    [InlineData(".", null)]
    [InlineData("", null)]
    public void Data_folder_names_stay_inside_it(string name, string expected)
    {
        using var t = new TestWorld();
        Assert.Equal(expected == null ? null : Path.Combine(t.DataDir, expected), t.World.Data.PathOf(name));
        // A trailing separator on the root must not change any answer.
        Assert.Equal(expected == null ? null : Path.Combine(t.DataDir, expected),
            new DataFolder(t.DataDir + Path.DirectorySeparatorChar).PathOf(name));
    }

    [Fact]
    public void Writing_into_the_data_folder_replaces_the_file_whole_and_refuses_names_outside()
    {
        using var t = new TestWorld();
        Assert.True(t.World.Data.WriteAllBytes("shots/twitterimg.png", new byte[] { 1, 2 }));
        Assert.True(t.World.Data.WriteAllBytes("shots/twitterimg.png", new byte[] { 3 }));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(Path.Combine(t.DataDir, "shots", "twitterimg.png")));
        // No temporary file may remain after a successful write.
        Assert.Empty(Directory.GetFiles(t.DataDir, "*.tmp", SearchOption.AllDirectories));

        Assert.False(t.World.Data.WriteAllBytes("../escape.png", new byte[] { 1 }));
        Assert.False(File.Exists(Path.Combine(t.DataDir, "..", "escape.png")));
        // The refused name is reported by false and one logged error, not by an exception.
        Assert.Single(t.LogsAt(LogLevel.Error));
    }
}
