using System.IO.Compression;

namespace DravikArena.Runtime.Web;

/// <summary>
/// The content codings a server may send a body in even though every request asks for none: gzip, deflate (with
/// its zlib wrapper as the standard has it, or without, as some servers send it) and br are undone, so what is
/// stored or handed on is the body itself; any other coding is refused, so a coded body is never taken for the
/// real one.
/// </summary>
internal static class BodyDecoding
{
    /// <summary>The first coding that cannot be undone; none when all can.</summary>
    public static string? Unsupported(IEnumerable<string> codings) =>
        codings.FirstOrDefault(c => !IsIdentity(c) && Normal(c) is not ("gzip" or "x-gzip" or "deflate" or "br"));

    /// <summary>Whether the body comes as it is.</summary>
    public static bool IsPlain(IEnumerable<string> codings) => codings.All(IsIdentity);

    /// <summary>The body with its codings undone, the last one applied first.</summary>
    public static Stream Decode(Stream body, IEnumerable<string> codings)
    {
        foreach (var coding in codings.Reverse())
        {
            body = Normal(coding) switch
            {
                "gzip" or "x-gzip" => new GZipStream(body, CompressionMode.Decompress),
                "deflate" => new Deflated(body),
                "br" => new BrotliStream(body, CompressionMode.Decompress),
                _ => body,
            };
        }
        return body;
    }

    private static string Normal(string coding) => coding.Trim().ToLowerInvariant();

    private static bool IsIdentity(string coding) => Normal(coding) is "identity" or "";

    /// <summary>Reads the body, telling each piece that arrives.</summary>
    public sealed class Arrivals(Stream inner, Action<int> arrived) : ReadOnlyStream
    {
        public override int Read(byte[] buffer, int offset, int count) => Told(inner.Read(buffer, offset, count));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default) =>
            Told(await inner.ReadAsync(buffer, token).ConfigureAwait(false));

        private int Told(int n)
        {
            if (n > 0) arrived(n);
            return n;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    // Deflate with or without the zlib wrapper, told apart by the wrapper's two-byte header.
    private sealed class Deflated(Stream inner) : ReadOnlyStream
    {
        private Stream? decoder;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (decoder is null)
            {
                var head = new byte[2];
                int got = 0;
                for (int n; got < 2 && (n = inner.Read(head, got, 2 - got)) > 0;) got += n;
                decoder = Choose(head, got);
            }
            return decoder.Read(buffer, offset, count);
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
        {
            if (decoder is null)
            {
                var head = new byte[2];
                int got = 0;
                for (int n; got < 2 && (n = await inner.ReadAsync(head.AsMemory(got), token).ConfigureAwait(false)) > 0;) got += n;
                decoder = Choose(head, got);
            }
            return await decoder.ReadAsync(buffer, token).ConfigureAwait(false);
        }

        private Stream Choose(byte[] head, int got)
        {
            bool zlib = got == 2 && (head[0] & 0x0F) == 8 && ((head[0] << 8) | head[1]) % 31 == 0;
            var whole = new Prefixed(head[..got], inner);
            return zlib ? new ZLibStream(whole, CompressionMode.Decompress) : new DeflateStream(whole, CompressionMode.Decompress);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) (decoder ?? inner).Dispose();
            base.Dispose(disposing);
        }
    }

    // The bytes already read to look at, then the rest of the stream.
    private sealed class Prefixed(byte[] head, Stream rest) : ReadOnlyStream
    {
        private int used;

        public override int Read(byte[] buffer, int offset, int count) =>
            used < head.Length ? FromHead(buffer.AsSpan(offset, count)) : rest.Read(buffer, offset, count);

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default) =>
            used < head.Length ? ValueTask.FromResult(FromHead(buffer.Span)) : rest.ReadAsync(buffer, token);

        private int FromHead(Span<byte> into)
        {
            int n = Math.Min(into.Length, head.Length - used);
            head.AsSpan(used, n).CopyTo(into);
            used += n;
            return n;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) rest.Dispose();
            base.Dispose(disposing);
        }
    }

    public abstract class ReadOnlyStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
            ReadAsync(buffer.AsMemory(offset, count), token).AsTask();
    }
}
