/*
 * Presents a stretch of a file as a read-only, seekable stream, so that OpenBundles can open a
 * ZipArchive on a bundle lying inside a larger pack.
 */
using Microsoft.Win32.SafeHandles;

namespace Zerv.Bundles.Storage;

/// <summary>A stretch of a file, read as if it were a file of its own.</summary>
internal sealed class FileSlice(string path, long start, long length) : Stream
{
    /// <summary>
    /// Other handles may write or delete the file while this one is open.
    /// </summary>
    private readonly SafeFileHandle _file = File.OpenHandle(path, share: FileShare.ReadWrite | FileShare.Delete);

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => length;

    public override long Position { get; set; }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // The clamp stops reads at the slice's end: with start 100, length 50 and Position 45, a
        // 20-byte buffer gets at most 5 bytes, from file offset 145.
        var read = RandomAccess.Read(_file, buffer[..(int)Math.Clamp(length - Position, 0, buffer.Length)], start + Position);
        Position += read;
        return read;
    }

    /// <summary>
    /// The switch binds tighter than the plus, so offset is added to the chosen base.
    /// </summary>
    public override long Seek(long offset, SeekOrigin origin) => Position = offset + origin switch
    {
        SeekOrigin.Current => Position,
        SeekOrigin.End => length,
        _ => 0,
    };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        _file.Dispose();
        base.Dispose(disposing);
    }
}
