using Purrzzle.Engine.Storage;

namespace Purrzzle.Engine.Tests;

/// <summary>
/// A real disk that can be made to fail the way disks do: full (files are created, as on a full
/// filesystem, but no byte goes in), a file that cannot be read, a rename that is refused.
/// The test projects share it.
/// </summary>
public sealed class FaultyDisk : Disk
{
    /// <summary>Every write fails with "No space left on device".</summary>
    public bool Full { get; set; }
    /// <summary>Renames fail.</summary>
    public bool RefuseMoves { get; set; }
    /// <summary>Reading these files fails as a file without read permission does.</summary>
    public HashSet<string> Unreadable { get; } = new();

    public int FailedWrites { get; private set; }

    public override byte[] ReadAllBytes(string path) =>
        Unreadable.Contains(Path.GetFileName(path)) || Unreadable.Contains(path)
            ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : base.ReadAllBytes(path);

    public override Stream OpenWrite(string path, FileMode mode, UnixFileMode? newFileMode = null) =>
        new FullWhenAsked(base.OpenWrite(path, mode, newFileMode), this);

    public override void Move(string from, string to)
    {
        if (RefuseMoves) throw new IOException($"Cannot move '{from}': Input/output error");
        base.Move(from, to);
    }

    private sealed class FullWhenAsked(Stream inner, FaultyDisk disk) : Stream
    {
        private void Check()
        {
            if (!disk.Full) return;
            disk.FailedWrites++;
            throw new IOException("No space left on device");
        }

        public override void Write(byte[] buffer, int offset, int count) { Check(); inner.Write(buffer, offset, count); }
        public override void Write(ReadOnlySpan<byte> buffer) { Check(); inner.Write(buffer); }
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
