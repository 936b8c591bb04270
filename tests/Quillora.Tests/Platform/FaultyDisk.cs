using Quillora.Platform.Storage;
using static Quillora.Platform.Storage.DataFiles;

namespace Quillora.Tests.Platform;

/// <summary>
/// The real disk, until told to fail as a full disk does (the file opens, its bytes do not fit) or as a
/// read-only mount does (nothing opens, nothing is renamed). Counts the files it was asked to open.
/// </summary>
internal sealed class FaultyDisk : DataFiles
{
    public int? Fault { get; set; }
    public int Opened { get; private set; }

    protected override Stream OpenNew(string path)
    {
        Opened++;
        if (Fault == Errno.ReadOnly) throw ReadOnly(path);
        var stream = base.OpenNew(path);
        return Fault is { } errno ? new NoRoom(stream, errno) : stream;
    }

    protected override void Rename(string from, string to)
    {
        if (Fault == Errno.ReadOnly) throw ReadOnly(to);
        base.Rename(from, to);
    }

    private static IOException ReadOnly(string path) => new($"Read-only file system : '{path}'", Errno.ReadOnly);

    /// <summary>A file on a disk with no room left: it exists, and every write fails.</summary>
    private sealed class NoRoom(Stream inner, int errno) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", errno);
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device", errno);

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
