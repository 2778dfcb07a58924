/*
 * Serves reads of zeros up to the constructor's length without holding that many bytes, and adds
 * each served count to BytesRead. Position simply reports that counter, so reading is the way to
 * move through the stream; seeking and writing throw.
 */
namespace PondArena.Engine.Tests.Serialization;

/// <summary>A stream of zeros of any claimed length that counts what is read from it; it can hide its length or fail.</summary>
internal sealed class ProbeStream(long length, bool seekable, bool failReads = false) : Stream
{
    public long BytesRead { get; private set; }

    public override bool CanRead => true;
    public override bool CanSeek => seekable;
    public override bool CanWrite => false;
    public override long Length => seekable ? length : throw new NotSupportedException();
    public override long Position
    {
        get => seekable ? BytesRead : throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        if (failReads) throw new IOException("the disk went away");
        // Capped by both the request and what is left: with length 5 and count 8, the first call
        // returns 5 and the next 0, which signals the end. The result is at most count, so the
        // cast to int cannot overflow.
        int n = (int)Math.Min(count, length - BytesRead);
        Array.Clear(buffer, offset, n);
        BytesRead += n;
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
