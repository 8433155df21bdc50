using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using SkiaSharp;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// Rasterised sprites kept on disk, so a later launch draws its first screens without parsing any SVG. A file is
/// named by the SVG's content (a hash of its bytes) and the bitmap's size, so a changed SVG or another size
/// never finds an old picture. A file holds a small header and the premultiplied pixels, compressed. Files are
/// written by one background thread (compressing is no work for the frame that needed the sprite), whole under a
/// temporary name and then renamed; one that cannot be read is simply drawn again.
/// </summary>
internal sealed class RasterCache
{
    private static readonly byte[] Magic = "PZR1"u8.ToArray();
    private const int HeaderSize = 12;
    private readonly ConcurrentDictionary<string, string> _contentKeys = new();
    private readonly BlockingCollection<(string file, SKBitmap pixels)> _toWrite = new();
    private int _writing; // pictures queued or being written
    private Thread _writer;
    private bool _warned;

    public RasterCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The cache file for this SVG drawn at this size inside this border, or null when the SVG cannot be read.</summary>
    public string FileFor(string svgPath, int width, int height, int border)
    {
        var key = _contentKeys.GetOrAdd(svgPath, ContentKey);
        return key == null ? null : Path.Combine(Folder, $"{key}-{width}x{height}+{border}.px");
    }

    private static string ContentKey(string svgPath)
    {
        try { return Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(svgPath)), 0, 16).ToLowerInvariant(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Fills the bitmap from the file; false when there is none or it does not match.</summary>
    public unsafe bool TryRead(string file, SKBitmap into)
    {
        try
        {
            // Unbuffered: the decompressor reads in chunks of its own.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (stream.Read(header) != HeaderSize || !header[..4].SequenceEqual(Magic)) return false;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != into.Width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != into.Height) return false;
            using var z = new ZLibStream(stream, CompressionMode.Decompress);
            var pixels = new Span<byte>((void*)into.GetPixels(), into.ByteCount);
            int read = 0;
            while (read < pixels.Length)
            {
                int n = z.Read(pixels[read..]);
                if (n == 0) return false;
                read += n;
            }
            into.NotifyPixelsChanged();
            return true;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return false; }
    }

    /// <summary>Queues a copy of the bitmap to be stored by the background writer.</summary>
    public void WriteLater(string file, SKBitmap bitmap)
    {
        var copy = bitmap.Copy();
        if (copy == null) return;
        Interlocked.Increment(ref _writing);
        lock (_toWrite)
        {
            if (_writer == null)
            {
                _writer = new Thread(WriteQueued) { IsBackground = true, Name = "sprite cache" };
                _writer.Start();
            }
        }
        _toWrite.Add((file, copy));
    }

    private void WriteQueued()
    {
        foreach (var (file, pixels) in _toWrite.GetConsumingEnumerable())
        {
            using (pixels) Write(file, pixels);
            Interlocked.Decrement(ref _writing);
        }
    }

    /// <summary>Waits until every queued picture is written, or the time is up; false if some are still waiting.</summary>
    public bool Drain(int milliseconds = Timeout.Infinite)
    {
        long end = Environment.TickCount64 + (milliseconds < 0 ? int.MaxValue : milliseconds);
        while (Volatile.Read(ref _writing) > 0)
        {
            if (Environment.TickCount64 >= end) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Stores the bitmap's pixels; a failure (a full disk, a read-only folder) is logged once and ignored.</summary>
    public unsafe void Write(string file, SKBitmap bitmap)
    {
        string temp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], bitmap.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], bitmap.Height);
                stream.Write(header);
                using var z = new ZLibStream(stream, CompressionLevel.Fastest);
                z.Write(new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), bitmap.ByteCount));
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (_warned) return;
            _warned = true;
            DesktopLog.Warn($"cannot keep rasterised sprites in {Folder}: {e.Message}");
        }
    }
}
