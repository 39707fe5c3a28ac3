/*
 * Checks how TallyClient gathers events into batches, posts them, repeats failed posts and closes.
 * Each test scripts the receiver's replies in order, tracks events and compares the requests that
 * the server recorded. Sending runs beside the test, so tests wait for a request to be recorded
 * before they go on, or dispose the client first.
 */
using System.Text.Json.Nodes;
using TestSupport;

namespace Tallyline.Tests;

public sealed class TallyClientTests : IDisposable
{
    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// An interval of an hour keeps the timer from sending, so batches form where a test flushes or
    /// closes. The first retry comes after 1 ms to keep the tests short.
    /// </summary>
    private TallyOptions Options => new()
    {
        AppId = "app",
        Receiver = new Uri(_server["events"]),
        FlushInterval = TimeSpan.FromHours(1),
        FirstRetryDelay = TimeSpan.FromMilliseconds(1),
        ClosingTime = Patience.Limit,
    };

    /// <summary>
    /// One string for each request, with its events' names in order: a batch of two reads "7 8".
    /// Repeated posts appear again.
    /// </summary>
    private string[] Batches =>
        [.. _server.Requests.Select(request => string.Join(' ', Records(request).Select(record => (string?)record!["name"])))];

    [Fact]
    public void AnEventCarriesTheUserAndTheSuperPropertiesOfItsMoment()
    {
        _server.On("events", Replies.Text(""));
        // Nothing flushes in this block, so leaving it has to send what is waiting.
        using (var client = new TallyClient(Options) { DistinctId = "device" })
        {
            client.SetSuperProperties(new Dictionary<string, object> { ["a"] = 1, ["b"] = 1 });
            client.LogIn("ada");
            client.Track("first", new Dictionary<string, object> { ["b"] = "own" });
            client.LogOut();
            client.SetSuperProperties(new Dictionary<string, object> { ["a"] = true });
            // The bad value is refused at the call itself and leaves no record, so the batch below
            // holds two events.
            Assert.Throws<ArgumentException>(() => client.Track("odd", new Dictionary<string, object> { ["c"] = new object() }));
            client.Track("second");
        }

        var request = Assert.Single(_server.Requests);
        Assert.Equal(
            ("application/json", "app"), (request.Header("Content-Type"), (string?)JsonNode.Parse(request.Body)!["app_id"]));
        // An event's own b wins over the super property, and later changes do not reach the first
        // record. The second set replaces a and leaves b at 1.
        Assert.Equal(
            ["""device ada {"a":1,"b":"own"}""", """device  {"a":true,"b":1}"""],
            Records(request).Select(
                record => $"{record!["distinct_id"]} {record["account_id"]} {record["properties"]!.ToJsonString()}"));
    }

    [Fact]
    public void ABatchIsRepeatedUntilItIsTakenOrRefusedForGood()
    {
        // The drop, 503 and 429 each lead to a repeat; 400 refuses the batch for good. That makes
        // four posts of a, and b gets the last reply.
        _server.On("events", Replies.Drop, Replies.Status(503), Replies.Status(429), Replies.Status(400), Replies.Text(""));
        using var client = new TallyClient(Options);
        client.Track("a");
        client.Flush();
        // Until a is on its way, b could still join its batch.
        Patience.Until(() => _server.Requests.Count > 0);
        client.Track("b");
        client.Flush();
        Patience.Until(() => Batches.Contains("b"));
        Assert.Equal(["a", "a", "a", "a", "b"], Batches);
        Assert.Single(_server.Requests.Take(4).Select(request => request.Text).Distinct());
    }

    [Fact]
    public void ABusyReceiverIsAskedAgainWhenItSays()
    {
        _server.On("events", context =>
        {
            context.Response.StatusCode = 503;
            // The receiver's one second has to win over the client's own first delay of 1 ms.
            context.Response.Headers.RetryAfter = "1";
            return Task.CompletedTask;
        }, Replies.Text(""));
        using var client = new TallyClient(Options);
        client.Track("a");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        client.Flush();
        Patience.Until(() => _server.Requests.Count >= 2);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, Patience.Limit.TotalSeconds);
    }

    [Fact]
    public void AReceiverThatSendsNoHeadFailsThePostAndABodyThatNeverEndsIsNotRead()
    {
        // The stalled post times out after 200 ms and is repeated. The endless one has sent its
        // head, which is enough to count as taken, so a is posted twice and not three times.
        _server.On("events", Replies.Stall, Replies.Endless, Replies.Text(""));
        using var client = new TallyClient(Options with { RequestTimeout = TimeSpan.FromMilliseconds(200) });
        client.Track("a");
        client.Flush();
        Patience.Until(() => _server.Requests.Count == 2);
        client.Track("b");
        client.Flush();
        Patience.Until(() => Batches.Contains("b"));
        Assert.Equal(["a", "a", "b"], Batches);
    }

    [Fact]
    public void WhileTheReceiverHangsOnlyTheNewestEventsAreKept()
    {
        var released = new TaskCompletionSource();
        _server.On("events", _ => released.Task);
        var small = Options with { Capacity = 3, BatchSize = 2, FlushInterval = TimeSpan.FromMilliseconds(5) };
        using (var client = new TallyClient(small))
        {
            client.Track("unflushed");
            Patience.Until(() => _server.Requests.Count > 0);
            for (int i = 1; i <= 9; i++)
                client.Track($"{i}");
            released.SetResult();
        }

        // The first event is already on its way by the 5 ms timer. Of the nine that follow, the
        // capacity of 3 keeps 7, 8 and 9, which batches of two split into "7 8" and "9".
        Assert.Equal(["unflushed", "7 8", "9"], Batches);
    }

    [Fact]
    public void ClosingWaitsForNeitherASilentReceiverNorADeadOne()
    {
        // With an hour for a request, only the closing time of 50 ms can end the wait for the
        // stalled receiver.
        var brief = Options with { RequestTimeout = TimeSpan.FromHours(1), ClosingTime = TimeSpan.FromMilliseconds(50) };
        _server.On("events", Replies.Stall);
        foreach (var receiver in new[] { brief.Receiver, new Uri(TestServer.DeadUrl), null })
        {
            var client = new TallyClient(brief with { Receiver = receiver });
            client.Track("a");
            // Closing runs in a task so that a hang fails the test at the patience limit and does
            // not block it.
            var closing = Task.Run(client.Dispose, TestContext.Current.CancellationToken);
            Patience.Until(() => closing.IsCompletedSuccessfully);
        }
    }

    private static JsonArray Records(RecordedRequest request) => JsonNode.Parse(request.Body)!["records"]!.AsArray();
}
