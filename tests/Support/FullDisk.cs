using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>Writes the first bytes through, then fails as a full disk would.</summary>
public sealed class FullDiskStream(Stream inner, int failAfter) : Stream
{
    private int written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => written;
    public override long Position { get => written; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count)
    {
        int allowed = Math.Min(count, failAfter - written);
        inner.Write(buffer, offset, allowed);
        written += allowed;
        if (allowed < count) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}

/// <summary>The disk under a preferences store is full until disposed: every save of it fails after a few bytes, and the file stays as it was.</summary>
public sealed class FullDisk : IDisposable
{
    private readonly PreferencesStore store;
    private readonly Func<string, Stream> before;

    public FullDisk(PreferencesStore store)
    {
        this.store = store;
        before = store.OpenTemporary;
        store.OpenTemporary = path => new FullDiskStream(new FileStream(path, FileMode.Create), failAfter: 10);
    }

    public void Dispose() => store.OpenTemporary = before;
}
