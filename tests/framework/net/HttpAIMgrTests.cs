/*
 * Checks how HttpAIMgr streams an answer, retries and aborts. The "chat" address sends whatever
 * Send puts into _answer, so a test decides when each chunk leaves and when the answer ends. The
 * manager's callbacks fill _pieces and _failures, which are compared with the log after stepping
 * the TestCore.
 */
using System.Threading.Channels;
using Game.Framework;
using TestSupport;

namespace Framework.Tests;

public sealed class HttpAIMgrTests : IDisposable
{
    private readonly TestServer _server = new();
    private readonly Channel<byte[]> _answer = Channel.CreateUnbounded<byte[]>();
    private readonly List<string> _pieces = [];
    private readonly List<string> _failures = [];
    private readonly string _url;

    /// <summary>
    /// The handler runs until the channel is completed or the client disconnects, which is what
    /// brings ActiveRequests back to 0 after an abort.
    /// </summary>
    public HttpAIMgrTests() => _url = _server.On("chat", async context =>
    {
        await foreach (byte[] chunk in _answer.Reader.ReadAllAsync(context.RequestAborted))
            await context.Response.Body.WriteAsync(chunk);
    });

    public void Dispose() => _server.Dispose();

    [Fact]
    public void PiecesArriveTrimmedAndWholeWhileTheAnswerGoesOn()
    {
        using var test = new TestCore();
        byte[] text = " a😀 \n"u8.ToArray();

        // The host is kept, and reroutes nothing.
        HttpAIMgr.Required.SetPostHost("elsewhere.invalid");
        Assert.Equal("elsewhere.invalid", HttpAIMgr.Required.PostHost);
        HttpAIMgr.Required.Post(_url, "{}", _pieces.Add, failCallBack: _failures.Add);
        // Four bytes are the space, the "a" and half of the emoji. The first piece must therefore
        // be "a" alone, with the half character held back until its other two bytes arrive.
        Send(text[..4]);
        test.RunUntil(() => _pieces.Count == 1);
        Send(text[4..]);
        test.RunUntil(() => _pieces.Count == 2);
        // A chunk of white space trims to nothing and must not produce a piece.
        Send("\n"u8.ToArray());
        _answer.Writer.Complete();
        test.RunUntil(() => test.Messages.Contains("end sending ~~~~~"));
        // Aborting after the end must do nothing, so no "[HttpAIMgr]" line may appear.
        HttpAIMgr.Required.AbortPost();

        Assert.Equal(["a", "😀"], _pieces);
        Assert.Empty(_failures);
        Assert.DoesNotContain(test.Messages, line => line.StartsWith("[HttpAIMgr]"));
    }

    [Fact]
    public void AnAnswerThatNeverEndsFailsAtTheEnginesBound()
    {
        // The bound is 1 << 20 bytes, the 1048576 that the failure names.
        using var test = new TestCore(configure: options =>
            options with { Transfers = new Motor.TransferRule(1 << 20, 1, TimeSpan.FromSeconds(5)) });
        HttpAIMgr.Required.Post(_server.On("endless", Replies.Endless), "{}", null, failCallBack: _failures.Add);
        test.RunUntil(() => _failures.Count == 1);
        Assert.Contains("larger than the 1048576 bytes", _failures[0]);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void EveryFailedAttemptIsReportedUnlessTheWaitingRetryIsAborted(bool abort, int attempts)
    {
        using var test = new TestCore();

        // reTry: 2 allows three attempts, and failCallBack hears of each failure, not just the
        // last.
        HttpAIMgr.Required.Post(TestServer.DeadUrl, "{}", _pieces.Add, reTry: 2, failCallBack: _failures.Add);
        test.RunUntil(() => _failures.Count == attempts);
        // At this point the first failure has been reported and its retry is waiting, so the abort
        // must cancel that wait.
        if (abort)
            HttpAIMgr.Required.AbortPost();
        test.Step(30);

        Assert.Equal(attempts, test.Messages.Count($"PostRequest{TestServer.DeadUrl}".Equals));
        Assert.Equal(
            Enumerable.Repeat($"[HttpClientMgr.PostRequest]Error={_failures[0]} Url={TestServer.DeadUrl}", attempts),
            test.Errors);
        string[] expected = abort
            ? ["PostRequest Retry一次，剩余重试次数:1", "[HttpAIMgr] Steplet stopped."]
            : ["PostRequest Retry一次，剩余重试次数:1", "PostRequest Retry一次，剩余重试次数:0"];
        Assert.Equal(expected, test.Messages.Where(line => line.Contains("Retry") || line.StartsWith("[HttpAIMgr]")));
    }

    [Fact]
    public void TheLatestPostCanBeAbortedAfterAnOlderOneHasEnded()
    {
        using var test = new TestCore();
        HttpAIMgr.Required.Post(_server.On("older", Replies.Text("")), "{}", null);
        HttpAIMgr.Required.Post(_url, "{}", _pieces.Add, reTry: 2, failCallBack: _failures.Add);
        Send("a"u8.ToArray());
        // The empty older answer has ended by now, and its end must not clear what AbortPost needs
        // to stop the newer post.
        test.RunUntil(() => _pieces.Count == 1 && test.Messages.Contains("end sending ~~~~~"));

        // Sent just before the abort, so "b" must not be delivered although it may already be on
        // its way.
        Send("b"u8.ToArray());
        HttpAIMgr.Required.AbortPost();
        test.RunUntil(() => _server.ActiveRequests == 0);
        test.Step(30);

        Assert.Equal(["[HttpAIMgr] Request aborted.", "[HttpAIMgr] Steplet stopped."], test.Messages.TakeLast(2));
        // An abort counts neither as a failure nor as a reason to use the two retries.
        Assert.Equal(["a"], [.. _pieces, .. _failures]);
    }

    [Fact]
    public void AReceiverThatThrowsEndsThePost()
    {
        using var test = new TestCore();

        HttpAIMgr.Required.Post(_url, "{}", _ => throw new FormatException("bad piece"), reTry: 2, failCallBack: _failures.Add);
        Send("a"u8.ToArray());
        test.RunUntil(() => test.Errors.Any() && _server.ActiveRequests == 0);
        test.Step(30);

        // The exception is logged once; it is not passed to failCallBack and starts no retry.
        Assert.Equal(["FormatException: bad piece"], [.. test.Errors, .. _failures]);
    }

    private void Send(byte[] chunk) => _answer.Writer.TryWrite(chunk);
}
