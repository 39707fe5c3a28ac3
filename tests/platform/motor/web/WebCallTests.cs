/*
 * Runs WebCall against a server whose replies are scripted by path, and checks texts, limits,
 * failures, forms and downloads to files. A test registers replies with On and sets the call's
 * headers, limits and rule before Wait or Send starts the transfer. Failed transfers are read from
 * Error and not caught as exceptions. The server belongs to the test instance, which xUnit makes
 * anew for each case, so replies and recorded requests do not mix between cases.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using TestSupport;

namespace Motor.Tests;

public sealed class WebCallTests : IDisposable
{
    /// <summary>
    /// Each byte equals its position, from 0 to 99, so a piece that is lost, repeated or shifted
    /// shows in a comparison.
    /// </summary>
    private static readonly byte[] s_content = [.. Enumerable.Range(0, 100).Select(i => (byte)i)];

    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData("text/plain", "utf-8")]
    [InlineData("text/plain; charset=nonsense", "utf-8")]
    [InlineData("text/plain; charset=\"GBK\"", "gbk")]
    public void TextFollowsTheNamedCharacterSet(string contentType, string encoding)
    {
        using var call = WebCall.Get(_server["text"]);
        // The body is encoded in the set that the reader should choose: an unknown name falls back
        // to UTF-8, while a quoted name in capitals still counts.
        _server.On("text", Replies.Bytes(Encoding.GetEncoding(encoding).GetBytes("视频"), contentType));

        Assert.Equal("视频", call.Wait().Text);
        Assert.Equal(contentType, call.ResponseHeader("content-type"));
    }

    [Fact]
    public void EveryKindOfFailureEndsInAnErrorAndNoBody()
    {
        using var untrusted = new TestServer(selfSigned: true);
        var injected = WebCall.Get(_server.On("fine", Replies.Text("fine")));
        // Sent as it stands, the line break would end the token and make X-Admin a header of its
        // own, so the call has to fail instead.
        injected.SetHeader("token", "a\r\nX-Admin: 1");
        var late = WebCall.Get(_server.On("late", Replies.Stall));
        late.Timeout = 0.05;
        var silent = WebCall.Get(_server.On("silent", Replies.StallAfter(s_content, 10)));
        // Ten bytes arrive and then none, so a later window of 0.2 seconds stays empty and misses
        // even the least of 1 byte.
        silent.Rule = new(1 << 20, 1, TimeSpan.FromSeconds(0.2));
        var trickle = WebCall.Get(_server.On("trickle", Replies.Trickle(s_content, TimeSpan.FromMilliseconds(10))));
        trickle.Rule = new(1 << 20, 50, TimeSpan.FromSeconds(0.3));
        string loop = _server.On("loop", context =>
        {
            // The path leads back to itself, so following it never reaches an answer. The text
            // sent along must not be handed out as the body either.
            context.Response.Redirect("/loop");
            return context.Response.WriteAsync("the version reply, as a proxy would put it");
        });
        // The reply is written raw because it contradicts itself: by the first length the body is
        // abc, by the second abcde.
        using var twoLengths = RawServer.Answer("HTTP/1.1 200 OK\r\nContent-Length: 3\r\nContent-Length: 5\r\n\r\nabcde");
        var announced = WebCall.Get(_server.On("announced", Replies.Bytes(s_content)));
        var unannounced = WebCall.Get(_server.On("unannounced", async context =>
        {
            for (int i = 0; i < 3; i++)
            {
                await context.Response.Body.WriteAsync(s_content.AsMemory(0, 40));
                await context.Response.Body.FlushAsync();
            }
        }));
        // One byte too few for both: the first body has 100 bytes, and the second, which names no
        // length, grows to 40, 80 and then 120, passing the limit with its third piece.
        announced.SizeLimit = unannounced.SizeLimit = 99;
        var steady = WebCall.Get(_server.On("steady", Replies.Trickle(s_content, TimeSpan.FromMilliseconds(10))));
        // The same trickle as above meets this rule's 1 byte a second, so only the longest time
        // for the whole transfer can end it.
        steady.Rule = new TransferRule(1 << 20, 1, TimeSpan.FromSeconds(1)).Brief(1 << 20) with { Longest = TimeSpan.FromSeconds(0.3) };

        (WebCall Call, string Error)[] cases =
        [
            (WebCall.Get(_server.On("broken", Replies.Status(500, "an error page"))), "HTTP 500"),
            (WebCall.Get(_server.On("short", Replies.DropAfter(s_content, 10))), "ended prematurely"),
            (WebCall.Get(untrusted.On("fine", Replies.Text("fine"))), "certificate"),
            (WebCall.Get(TestServer.DeadUrl), "refused"),
            (WebCall.Get("http://"), "Invalid URI"),
            (injected, "line break"),
            (late, "timed out"),
            (silent, "Fewer than 1 bytes arrived in 0.2 seconds"),
            (trickle, "Fewer than 50 bytes arrived in 0.3 seconds"),
            (steady, "took longer than the 0.3 seconds that it may take in all"),
            (WebCall.Get(loop), "redirect that was not followed"),
            (WebCall.Get(twoLengths.Url), "announced the lengths 3, 5"),
            (announced, "larger than the 99 bytes"),
            (unannounced, "larger than the 99 bytes"),
        ];
        Assert.All(cases, expected =>
        {
            Assert.Contains(expected.Error, expected.Call.Wait().Error);
            // This holds also where bytes had arrived, such as the 10 before the dropped
            // connection, so a caller cannot take a part for the whole.
            Assert.Empty(expected.Call.Bytes);
        });
        // The certificate has to be refused while the connection is being set up: a recorded
        // request would mean that its address and headers had already gone out.
        Assert.Empty(untrusted.Requests);
    }

    [Fact]
    public void AReplyPastItsLimitFailsThereAndOneWithinItIsJoinedWhole()
    {
        const int Limit = 1 << 20;
        // The first body can only be stopped by counting what arrives; the second names a length
        // one byte over the limit.
        string[] paths = [_server.On("endless", Replies.Endless), _server.On("announced", Replies.Announce(Limit + 1))];
        foreach (string path in paths)
        {
            using var call = WebCall.Get(path);
            call.SizeLimit = Limit;
            Assert.Equal($"The body is larger than the {Limit} bytes that were allowed.", call.Wait().Error);
            // The count may reach the limit but not pass it, so the excess is not taken in before
            // the call fails.
            Assert.InRange(call.ReceivedBytes, 0, Limit);
        }

        // Unannounced, the body arrives in pieces that are joined at the end.
        byte[] content = new byte[Limit];
        Random.Shared.NextBytes(content);
        foreach (string path in new[] { "announced whole", "whole" })
        {
            string url = _server.On(path, path == "whole" ? context => context.Response.Body.WriteAsync(content).AsTask()
                : Replies.Bytes(content));
            using var call = WebCall.Get(url);
            call.SizeLimit = Limit;
            // The body is exactly as long as the limit, which is therefore inclusive.
            Assert.Equal(content, call.Wait().Bytes);
        }
    }

    [Fact]
    public void ASizeLimitOnlyTightensItsRuleAndKeepsItsBudget()
    {
        var budget = new ByteBudget(8 << 20);
        var rule = new TransferRule(4 << 20, 1024, TimeSpan.FromSeconds(5)) { Budget = budget };
        foreach (long asked in new[] { 1L << 40, long.MaxValue, 4 << 20, 1 << 20, 0, -1 })
        {
            using var call = WebCall.Get(_server["any"]);
            call.Rule = rule;
            call.SizeLimit = asked;
            // With the rule's 4 MiB as the ceiling, 1L << 40 becomes 4194304, 1 << 20 stays
            // 1048576 and -1 becomes 0.
            Assert.Equal(Math.Clamp(asked, 0, 4 << 20), call.SizeLimit);
            // Compared by reference, since a copied budget would keep a count of its own.
            Assert.Same(budget, call.Rule.Budget);
            Assert.Equal((rule.LeastBytes, rule.Window), (call.Rule.LeastBytes, call.Rule.Window));
        }

        // A least of 0 bytes would be met by a silent server, so such a rule could never end a
        // stalled call.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TransferRule(1 << 20, 0, TimeSpan.FromSeconds(5)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TransferRule(1 << 20, -1, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void APostIsNotRepeatedWhenItsConnectionDrops()
    {
        string url = _server.On("pay", Replies.Text("first"), Replies.Drop);

        Assert.True(WebCall.Post(url, null).Wait().Succeeded);
        Assert.False(WebCall.Post(url, null).Wait().Succeeded);
        // The replies are used in order, one a request. A repeat of the dropped post would be a
        // third request, and could make a payment twice.
        Assert.Equal(2, _server.Requests.Count);
    }

    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1 }, null, "file.png image/png 9")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, null, "file.dat application/octet-stream 8")]
    [InlineData(new byte[] { 1 }, "图\"\r\n.bin", "图%22%0D%0A.bin application/octet-stream 1")]
    public void AServerCanReadAMultipartForm(byte[] file, string? name, string expected)
    {
        string url = _server.On("upload", async context =>
        {
            var part = (await context.Request.ReadFormAsync()).Files.Single(part => part.Name == "file");
            await context.Response.WriteAsync($"{part.FileName} {part.ContentType} {part.Length}");
        });

        // Without a name, the content decides: the eight signature bytes followed by one more
        // count as a PNG, the eight alone do not. In a given name the quote and line break are
        // escaped, as they would otherwise end the quoted name or its header line.
        Assert.Equal(expected, WebCall.Post(url, WebBody.Multipart("file", file, name)).Wait().Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(40, true)]
    [InlineData(40, false)]
    public void AFileIsHashedWholeAsItArrivesHoweverMuchWasKept(int kept, bool honoursRange)
    {
        using var folder = new TempFolder();
        string path = folder.Write("file", s_content[..kept]);
        // The hash has to cover the kept bytes too, though they are on disk already and do not
        // arrive with a reply that honours the range.
        var file = new FileSink(path, append: true, hashes: true);
        // A server that ignores the range sends all 100 bytes. Appending them to the 40 kept would
        // give 140, so the sink has to start the file and its hash over.
        var reply = honoursRange ? Replies.Bytes(s_content) : Replies.IgnoringRange(s_content);
        using var call = WebCall.Get(_server.On("file", reply), file);
        call.SetHeader("Range", $"bytes={kept}-");

        Assert.Null(call.Wait().Error);
        Assert.Equal(s_content, File.ReadAllBytes(path));
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(s_content)), file.Md5);
    }

    [Fact]
    public void ADownloadIsFlushedBeforeTheCallSucceedsAndAFailedFlushFailsIt()
    {
        using var folder = new TempFolder();
        string path = folder["file"];
        using (var recording = FileTrace.Start(folder.Path))
        {
            using var call = WebCall.Get(_server.On("file", Replies.Bytes(s_content)), new FileSink(path));
            Assert.Null(call.Wait().Error);
            // The flush must be the last operation on record, since data written after it could
            // still be lost when the call reports success.
            Assert.Equal((FileOperationKind.Flush, path), (recording.Operations[^1].Kind, recording.Operations[^1].Path));
        }

        var full = new IOException("No space left");
        // The callback gives the exception that a step is to fail with, or null to let it pass;
        // here the writes succeed and only the flush fails.
        using (FileTrace.Start(folder.Path, step => step.Kind == FileOperationKind.Flush ? full : null))
        {
            using var call = WebCall.Get(_server.On("file", Replies.Bytes(s_content)), new FileSink(path));
            Assert.Contains("No space left", call.Wait().Error);
        }
    }

    [Fact]
    public void AWaitOnTheMainThreadEndsWithinTheWaitLimitAndFailsTheCall()
    {
        using var test = new TestEngine();
        using var call = WebCall.Get(_server.On("silent", Replies.Stall));
        // A window of a day keeps the transfer rule out of the way, so the error has to come from
        // the limit on waiting.
        call.Rule = new(1 << 20, 1, TimeSpan.FromDays(1));

        Assert.Contains($"not done after {WaitLimit.LongestSeconds} seconds of waiting", call.Wait().Error);
    }

    [Fact]
    public void StoppingTheEngineAbortsItsCallsAndClosesTheirFiles()
    {
        using var folder = new TempFolder();
        // The call is made outside the engine's block so that its error can be read after the
        // engine has stopped. The folder new does not exist yet, so the sink has to create it.
        using var call = WebCall.Get(_server.On("file", Replies.StallAfter(s_content, 40)), new FileSink(folder["new/file"]));
        using (var test = new TestEngine())
        {
            call.Send();
            // Stopping is tested in the middle of a transfer: 40 of 100 bytes are in, hence the
            // progress of 0.4.
            test.RunUntil(() => call.ReceivedBytes == 40);
            Assert.Equal(0.4f, call.Progress);
        }

        Assert.Contains("aborted", call.Error);
        // Opening without sharing fails while the sink still holds the file, so this shows that it
        // was closed, with the 40 bytes kept.
        using var exclusive = File.Open(folder["new/file"], FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Assert.Equal(40, exclusive.Length);
        // The server's handler ends only once it notices that the connection is gone, which may
        // come a little later.
        Assert.True(SpinWait.SpinUntil(() => _server.ActiveRequests == 0, TimeSpan.FromMinutes(1)));
    }
}
