using System.Net;
using System.Text;
using System.Text.Json;
using Icu;
using LuaBind;
using Motor;
using SkiaSharp;

namespace Player;

/// <summary>
/// Takes the first use of HTTP, JSON, Lua, the system's fonts, Unicode's line breaking and the program's types, which each
/// cost from some milliseconds to a frame's time, to other cores while the window opens, so that the boot's first text,
/// template, version check and script start do not pay for it. It touches no file, server or state that the game uses.
/// </summary>
internal static class WarmUp
{
    public static void Start()
    {
        Run("Warm-up: web, scripts", Http, Json, Lua);
        Run("Warm-up: text", Fonts, LineBreaks);
        Run("Warm-up: types", Types);
    }

    /// <summary>
    /// The first template that is read, and the first name that a script looks up, index the program's public types, which
    /// has the runtime load each of them.
    /// </summary>
    private static void Types()
    {
        foreach (var assembly in ProgramAssemblies.All)
        {
            foreach (var type in assembly.GetExportedTypes())
                _ = type.IsSubclassOf(typeof(Component));
        }
    }

    private static void Run(string name, params Action[] steps)
    {
        var thread = new Thread(() =>
        {
            // Whatever fails here fails again where the game uses it, and is reported there.
            foreach (var step in steps)
            {
                try
                {
                    step();
                }
                catch (Exception)
                {
                }
            }
        });
        (thread.Name, thread.IsBackground) = (name, true);
        thread.Start();
    }

    private static void Json() => JsonDocument.Parse("""{"code":0,"data":{"list":[1,"a",true,null,2.5]}}""").Dispose();

    private static void Lua() => new LuaVm(new LuaOptions { Print = static _ => { } }).Dispose();

    /// <summary>The first match reads the system's font configuration and lists its fonts.</summary>
    private static void Fonts() => _ = SKFontManager.Default.MatchCharacter("sans-serif", SKFontStyle.Normal, ["en"], 'A');

    /// <summary>The first break iterator finds the ICU library and loads its rules.</summary>
    private static void LineBreaks()
    {
        using var lines = BreakIterator.CreateLineInstance(new Locale("en"));
        lines.SetText("warm up");
        while (lines.MoveNext() != BreakIterator.DONE)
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
