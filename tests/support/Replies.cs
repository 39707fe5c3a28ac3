using System.IO.Compression;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace TestSupport;

/// <summary>Ways for a <see cref="TestServer"/> to answer, good and bad.</summary>
public static class Replies
{
    /// <summary>Accepts the request and says nothing until the client gives up.</summary>
    public static RequestDelegate Stall { get; } = context => Task.Delay(Timeout.Infinite, context.RequestAborted);

    /// <summary>Breaks the connection before any reply. The client may quietly repeat a GET or HEAD that ends so.</summary>
    public static RequestDelegate Drop { get; } = context =>
    {
        context.Abort();
        return Task.CompletedTask;
    };

    public static RequestDelegate Text(string text) => Bytes(Encoding.UTF8.GetBytes(text));

    /// <summary>Answers as a file server does, HEAD and ranges included.</summary>
    public static RequestDelegate Bytes(byte[] content, string? contentType = null) =>
        context => Results.Bytes(content, contentType, enableRangeProcessing: true).ExecuteAsync(context);

    /// <summary>Sends the whole content, whatever range was asked for.</summary>
    public static RequestDelegate IgnoringRange(byte[] content) => context => Results.Bytes(content).ExecuteAsync(context);

    public static RequestDelegate Status(int status, string page = "") => context =>
    {
        context.Response.StatusCode = status;
        if (page.Length == 0)
            return Task.CompletedTask;
        context.Response.ContentLength = Encoding.UTF8.GetByteCount(page);
        return context.Response.WriteAsync(page);
    };

    /// <summary>
    /// Sends the content encoded as a server may do unasked: "gzip", "deflate" or "br". "raw deflate" is sent as "deflate"
    /// without the zlib wrapper, as some servers write it.
    /// </summary>
    public static RequestDelegate Encoded(byte[] content, string encoding) => async context =>
    {
        var packed = new MemoryStream();
        await using (Stream packer = encoding switch
        {
            "gzip" => new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true),
            "deflate" => new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true),
            "raw deflate" => new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true),
            _ => new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true),
        })
        {
            await packer.WriteAsync(content, context.RequestAborted);
        }

        context.Response.Headers.ContentEncoding = encoding == "raw deflate" ? "deflate" : encoding;
        context.Response.ContentLength = packed.Length;
        await context.Response.Body.WriteAsync(packed.ToArray(), context.RequestAborted);
    };

    /// <summary>Announces the whole content, sends its first bytes and closes the connection.</summary>
    public static RequestDelegate DropAfter(byte[] content, int count) => async context =>
    {
        context.Response.ContentLength = content.Length;
        await context.Response.Body.WriteAsync(content.AsMemory(0, count));
    };

    /// <summary>Announces the whole content, sends its first bytes and then nothing more.</summary>
    public static RequestDelegate StallAfter(byte[] content, int count) => async context =>
    {
        await DropAfter(content, count)(context);
        await Stall(context);
    };

    /// <summary>Sends bytes, with no announced length, until the client goes away.</summary>
    public static RequestDelegate Endless { get; } = async context =>
    {
        byte[] block = new byte[64 << 10];
        while (!context.RequestAborted.IsCancellationRequested)
            await context.Response.Body.WriteAsync(block, context.RequestAborted);
    };

    /// <summary>A gzip body, with no announced length, of zeros that never end: little on the wire, a flood unpacked.</summary>
    public static RequestDelegate GzipBomb { get; } = async context =>
    {
        context.Response.Headers.ContentEncoding = "gzip";
        byte[] zeros = new byte[1 << 20];
        await using var packed = new GZipStream(context.Response.Body, CompressionLevel.Optimal, leaveOpen: true);
        while (!context.RequestAborted.IsCancellationRequested)
            await packed.WriteAsync(zeros, context.RequestAborted);
    };

    /// <summary>Announces a body of this length, and sends none of it.</summary>
    public static RequestDelegate Announce(long length) => async context =>
    {
        context.Response.ContentLength = length;
        await context.Response.Body.FlushAsync(context.RequestAborted);
        await Stall(context);
    };

    /// <summary>Sends the content one byte at a time, a pause apart, so that the client is never left in silence.</summary>
    public static RequestDelegate Trickle(byte[] content, TimeSpan pause) => async context =>
    {
        context.Response.ContentLength = content.Length;
        for (int i = 0; i < content.Length; i++)
        {
            await context.Response.Body.WriteAsync(content.AsMemory(i, 1), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Task.Delay(pause, context.RequestAborted);
        }
    };

    /// <summary>Sends the content at about this rate, in pieces ten times a second, with its length announced.</summary>
    public static RequestDelegate Paced(byte[] content, int bytesPerSecond) => async context =>
    {
        context.Response.ContentLength = content.Length;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int sent = 0, piece = Math.Max(bytesPerSecond / 10, 1); sent < content.Length; sent += piece)
        {
            await context.Response.Body.WriteAsync(content.AsMemory(sent, Math.Min(piece, content.Length - sent)));
            await context.Response.Body.FlushAsync(context.RequestAborted);
            var due = TimeSpan.FromSeconds((double)(sent + piece) / bytesPerSecond) - watch.Elapsed;
            if (due > TimeSpan.Zero)
                await Task.Delay(due, context.RequestAborted);
        }
    };

    /// <summary>Sends this many zeros, with no announced length.</summary>
    public static RequestDelegate Zeros(long length) => async context =>
    {
        byte[] block = new byte[64 << 10];
        for (long left = length; left > 0; left -= block.Length)
            await context.Response.Body.WriteAsync(block.AsMemory(0, (int)Math.Min(left, block.Length)), context.RequestAborted);
    };

    /// <summary>Promises the range that is asked for, sends it up to an offset, and ends the reply short when told to.</summary>
    public static RequestDelegate Part(byte[] bytes, int end, Task hangUp) => async context =>
    {
        int from = (int)(context.Request.GetTypedHeaders().Range?.Ranges.Single().From ?? 0);
        context.Response.StatusCode = 206;
        context.Response.Headers.ContentRange = $"bytes {from}-{bytes.Length - 1}/{bytes.Length}";
        await context.Response.Body.WriteAsync(bytes.AsMemory(from, Math.Max(end - from, 0)));
        await context.Response.Body.FlushAsync();
        await hangUp.WaitAsync(context.RequestAborted);
    };
}
