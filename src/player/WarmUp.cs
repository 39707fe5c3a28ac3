using System.Net;
using System.Text;
using System.Text.Json;
using LuaBind;

namespace Player;

/// <summary>
/// Takes the first use of HTTP, JSON and Lua, which each cost the runtime a frame's time or more, to another core while the
/// window opens, so that the boot's version check and script start do not pay for it. It touches no file, server or state
/// that the game uses.
/// </summary>
internal static class WarmUp
{
    public static void Start() => new Thread(Run) { Name = "Warm-up", IsBackground = true }.Start();

    private static void Run()
    {
        // Whatever fails here fails again where the game uses it, and is reported there.
        TryRun(Http);
        TryRun(static () => JsonDocument.Parse("""{"code":0,"data":{"list":[1,"a",true,null,2.5]}}""").Dispose());
        TryRun(static () => new LuaVm(new LuaOptions { Print = static _ => { } }).Dispose());
    }

    private static void TryRun(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
        }
    }

    /// <summary>A whole request and reply, over a connection that leads nowhere but to a reply held here.</summary>
    private static void Http()
    {
        using var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            UseCookies = false,
            ConnectCallback = static (_, _) => ValueTask.FromResult<Stream>(new HeldReply()),
        };
        using var client = new HttpClient(handler);
        using var request = new HttpRequestMessage(HttpMethod.Get, "http://warm-up.invalid/?a=1") { Version = HttpVersion.Version11 };
        using var reply = client.Send(request, HttpCompletionOption.ResponseHeadersRead);
        _ = reply.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
    }

    /// <summary>Takes the request and gives one short reply.</summary>
    private sealed class HeldReply : Stream
    {
        private readonly MemoryStream _reply =
            new(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\n{}"));

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => _reply.Read(buffer, offset, count);

        public override void Write(byte[] buffer, int offset, int count) { }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
