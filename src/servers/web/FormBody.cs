using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Marivel.WebServer;

/// <summary>
/// Reads a posted form within a bound, so that no body larger than it is ever held: pair by pair, refused as soon
/// as it passes the bound; a body that comes too slowly ends at its deadline, with its connection. Where the bound may grow (a save, once its
/// sender proved the account), <c>grow</c> decides as soon as the field <c>growAfter</c> is read (the proof's last
/// field), or else when the first bound is reached, and a grown bound has the longer deadline <c>grownDeadline</c>,
/// counted from the start too: so a slow link has the longer deadline for a save as soon as its login is proven.
/// Only "application/x-www-form-urlencoded" is read: no action takes a multipart form.
/// </summary>
public static class FormBody
{
    public const string urlEncoded = "application/x-www-form-urlencoded";

    /// <summary>The longest field name any form of the game or the servers has, with room to spare.</summary>
    private const int KeyLengthLimit = 64;

    /// <summary>True for a form body this server reads.</summary>
    public static bool IsUrlEncoded(HttpRequest request) =>
        request.ContentType is { } type && type.Split(';', 2)[0].Trim().Equals(urlEncoded, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The fields; null, with a short word of why, when the body is not a url-encoded form, passes its bound,
    /// holds too many fields or a NUL, or does not come within <paramref name="deadline"/>.
    /// </summary>
    public static async Task<(Dictionary<string, string>? fields, string problem)> ReadAsync(HttpContext context, long bound, int maxFields, TimeSpan deadline,
        Func<IReadOnlyDictionary<string, string>, Task<long>>? grow = null, TimeSpan grownDeadline = default, string growAfter = "")
    {
        if (!IsUrlEncoded(context.Request)) return (null, "not a url-encoded form");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        timeout.CancelAfter(deadline);
        long started = Environment.TickCount64;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        // A body that declares a length within the bound is read within it as it stands: the server reads no more
        // than it declares, and the bound has no call to grow.
        bool withinBound = context.Request.ContentLength is long declared && declared <= bound;
        using var body = new BoundedStream(context.Request.BodyReader, bound, grow is null || withinBound ? null : async () =>
        {
            long grown = await grow(fields).ConfigureAwait(false);
            if (grown > bound && !timeout.IsCancellationRequested)
                timeout.CancelAfter(TimeSpan.FromMilliseconds(Math.Max(1, grownDeadline.TotalMilliseconds - (Environment.TickCount64 - started))));
            return grown;
        });
        // At the deadline the pending read is stopped, not cancelled by a token: a read cancelled by its token leaves
        // the server's body reader reading, and a form answered then has the server fail to drain its body. The
        // connection is ended once the read has given up, so nothing answers while a read is pending.
        using var stop = timeout.Token.Register(body.Stop);
        try
        {
            using var reader = new FormReader(body, Encoding.UTF8)
            {
                KeyLengthLimit = KeyLengthLimit,
                ValueCountLimit = maxFields,
                ValueLengthLimit = int.MaxValue,
            };
            while (await reader.ReadNextPairAsync(CancellationToken.None).ConfigureAwait(false) is { } pair)
            {
                if (!Add(fields, pair.Key, pair.Value, maxFields, out string problem)) return (null, problem);
                if (growAfter.Length > 0 && pair.Key == growAfter) await body.GrowNow().ConfigureAwait(false);
            }
            return (fields, "");
        }
        catch (Exception e) when (timeout.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            // Too slow, or gone: nothing more of it is wanted, and its read is over.
            context.Abort();
            return (null, "the body did not come in time");
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or DecoderFallbackException)
        {
            return (null, e.GetType().Name + ": " + e.Message);
        }
        catch (IOException e)
        {
            // The connection failed under a read, which leaves the server's body reader reading: nothing answers
            // over it, and the connection is ended rather than its body drained.
            context.Abort();
            return (null, e.GetType().Name + ": " + e.Message);
        }
    }

    private static bool Add(Dictionary<string, string> fields, string key, string value, int maxFields, out string problem)
    {
        // No text the game sends holds a NUL, and no database takes one in a text.
        problem = key.Contains('\0', StringComparison.Ordinal) || value.Contains('\0', StringComparison.Ordinal) ? "a NUL in field " + key.Length + " long"
            : fields.Count >= maxFields && !fields.ContainsKey(key) ? "more than " + maxFields + " fields" : "";
        if (problem.Length > 0) return false;
        fields[key] = value;
        return true;
    }

    /// <summary>
    /// A request body that refuses to be read past its bound, read from the server's reader with every read
    /// finished (advanced) before it returns, and a way to stop a pending read that leaves the reader as a
    /// finished read does.
    /// </summary>
    private sealed class BoundedStream(PipeReader inner, long bound, Func<Task<long>>? grow) : Stream
    {
        private long read;
        private Func<Task<long>>? grow = grow;
        private volatile bool stopped;

        /// <summary>Ends the pending read, or the next one, with <see cref="OperationCanceledException"/>.</summary>
        public void Stop()
        {
            stopped = true;
            try
            {
                inner.CancelPendingRead();
            }
            catch (Exception e) when (e is OperationCanceledException or InvalidOperationException)
            {
                // The connection is aborted already, which ends any read by itself.
            }
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }

        /// <summary>Asks, once, how far the bound may grow; later calls change nothing.</summary>
        public async Task GrowNow()
        {
            if (grow is not { } asked) return;
            grow = null;
            bound = Math.Max(bound, await asked().ConfigureAwait(false));
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (read >= bound) await GrowNow().ConfigureAwait(false);
            if (read >= bound)
            {
                // One byte more tells a body that ends exactly at its bound from one that goes on.
                int probe = await ReadInner(new byte[1]).ConfigureAwait(false);
                if (probe == 0) return 0;
                throw new InvalidDataException("the form passes its bound of " + bound + " bytes");
            }
            int n = await ReadInner(buffer[..(int)Math.Min(buffer.Length, bound - read)]).ConfigureAwait(false);
            read += n;
            return n;
        }

        /// <summary>No token is given to the server's reader: a read cancelled by one would leave it reading.</summary>
        private async ValueTask<int> ReadInner(Memory<byte> buffer)
        {
            while (true)
            {
                if (stopped) throw new OperationCanceledException("the body did not come in time");
                var result = await inner.ReadAsync(CancellationToken.None).ConfigureAwait(false);
                var data = result.Buffer;
                int n = (int)Math.Min(buffer.Length, data.Length);
                data.Slice(0, n).CopyTo(buffer.Span);
                inner.AdvanceTo(data.GetPosition(n));
                if (n > 0 || (result.IsCompleted && !result.IsCanceled)) return n;
            }
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException("read asynchronously");
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
