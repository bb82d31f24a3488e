/*
 * Wraps a file and passes length, position and seeking straight to it, so an offset means the same
 * in the scrambled file and in the plain data. Both Read overloads end in the span one, which does
 * the unscrambling.
 */
namespace Game.Online;

/// <summary>A read-only stream over a scrambled bundle file: every read undoes the scrambling of the bundle tool.</summary>
public sealed class BundleStream : Stream
{
    readonly FileStream _file;
    readonly byte[] _key;

    public BundleStream(string path, FileMode mode)
    {
        _file = new FileStream(path, mode, FileAccess.Read, FileShare.Read);
        _key = BundleFileCipher.Key;
    }

    public override bool CanRead => true;
    public override bool CanSeek => _file.CanSeek;
    public override bool CanWrite => false;
    public override long Length => _file.Length;

    public override long Position
    {
        get => _file.Position;
        set => _file.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Taken before the read, which moves the position on: the cipher needs the offset of the
        // first byte. With 30 bytes left at 100, a read of 50 gives n = 30 and only those are
        // unscrambled.
        long at = _file.Position;
        int n = _file.Read(buffer);
        BundleFileCipher.Scramble(buffer[..n], at, _key);
        return n;
    }

    public override long Seek(long offset, SeekOrigin origin) => _file.Seek(offset, origin);

    public override void Flush() { }

    public override void SetLength(long value) => throw new NotSupportedException("a bundle stream is read-only");

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException("a bundle stream is read-only");

    protected override void Dispose(bool disposing)
    {
        if (disposing) _file.Dispose();
        base.Dispose(disposing);
    }
}
