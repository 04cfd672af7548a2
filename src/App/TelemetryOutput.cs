namespace ThrottleCity.App;

/// <summary>
/// The file behind --telemetry. A write that fails (a full disk, a device that refuses) is kept here instead of
/// thrown into the physics step that wrote the row, so the run can stop and say so once, with a non-zero exit.
/// </summary>
internal sealed class TelemetryOutput : Stream
{
    private readonly FileStream file;

    private TelemetryOutput(string path, FileStream file)
    {
        Path = path;
        this.file = file;
    }

    public string Path { get; }

    /// <summary>Why the file could not be written, or null while it can.</summary>
    public string? Failure { get; private set; }

    public static TelemetryOutput Create(string path) =>
        new(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0));

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer) => Guard(buffer, static (f, b) => f.Write(b));

    public override void Flush() => Guard([], static (f, _) => f.Flush());

    private delegate void FileAction(FileStream file, ReadOnlySpan<byte> bytes);

    private void Guard(ReadOnlySpan<byte> bytes, FileAction action)
    {
        if (Failure != null)
        {
            return;
        }
        try
        {
            action(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failure ??= e.Message;
            }
        }
        base.Dispose(disposing);
    }
}
