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
