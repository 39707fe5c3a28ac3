/*
 * Runs HttpClient, HttpBigFile and HttpSmallFile against a local TestServer. Each test gives an
 * address its replies, which are served in turn with the last one repeating, then starts a task
 * and steps the TestCore until the task is done. Results are checked on the task, on disk, in the
 * log and in the requests that the server recorded. A big file begins with a HEAD, which uses up
 * the first reply, and collects its bytes in a ".temp" file beside the target.
 */
using KestoCore;
using KestoCore.Download;
using Microsoft.AspNetCore.Http;
using TestSupport;
using HttpClient = KestoCore.Download.HttpClient;

namespace Framework.Tests;

public sealed class DownloadTests : IDisposable
{
    private static readonly byte[] s_content = [.. Enumerable.Range(0, 100).Select(i => (byte)i)];
    private static readonly RequestDelegate s_file = Replies.Bytes(s_content);

    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 3, false)]
    public void ARequestIsRetriedAndReportsOnce(int retry, int attempts, bool fails)
    {
        using var test = new TestCore();
        // The first two replies fail, so Retry = 2 reaches the whole file on its third attempt,
        // while Retry = 0 stops at the 500.
        string url = _server.On("info", Replies.Status(500, "page"), Replies.DropAfter(s_content, 10), s_file);
        int reports = 0;

        var task = HttpClient.TryDownload(new() { Url = url, Retry = retry }, _ => reports++);
        test.RunUntil(() => task.IsDone);
        // The extra steps give a second report or a stray attempt time to show itself.
        test.Step(30);

        Assert.Equal((1, attempts), (reports, _server.Requests.Count));
        Assert.Equal((fails, 1f, 5000), (task.IsError, task.Progress, task.Argument.Timeout));
        Assert.Equal(fails ? [] : s_content, task.Bytes);
        var retryLines = test.Messages.Where(line => line.Contains("_GetRequest Retry一次，剩余重试次数:"));
        // The last character of a retry line is the number of retries left, so two retries read 1,
        // then 0.
        Assert.Equal(fails ? [] : ['1', '0'], retryLines.Select(line => line.TrimEnd()[^1]));
        Assert.Equal(fails ? 1 : 2, test.Errors.Count(line => line.Contains("[HttpClient._GetRequest]Error=")));
    }

    [Fact]
    public void PostDataIsFormEncoded()
    {
        using var test = new TestCore();
        var task = HttpClient.TryDownload(new() { Url = _server.On("post", s_file), PostData = "{\"a\":é (*)}" }, null);
        test.RunUntil(() => task.IsDone);

        var request = Assert.Single(_server.Requests);
        // The escapes are in lower case, a space becomes %20, and the star and parentheses stay as
        // they are. The content type still says JSON.
        Assert.Equal(("POST", "%7b%22a%22%3a%c3%a9%20(*)%7d"), (request.Method, request.Text));
        Assert.Equal("application/json;charset=UTF-8", request.Header("Content-Type"));
    }

    /// <summary>
    /// kept is the size of the temp file left by an earlier run. A partial one is resumed, so 40
    /// asks for "bytes=40-"; one already as long as the whole file is discarded, so 100 asks from
    /// 0. Without a length from HEAD, 120 is tried first and then restarted from 0. The same
    /// restart follows a 416 or a reply for the wrong range.
    /// </summary>
    [Theory]
    [InlineData("honours the range", 40, "bytes=40-")]
    [InlineData("honours the range", 100, "bytes=0-")]
    [InlineData("ignores the range", 40, "bytes=40-")]
    [InlineData("sends another range", 40, "bytes=40- bytes=0-")]
    [InlineData("refuses HEAD", 40, "bytes=40-")]
    [InlineData("refuses HEAD", 120, "bytes=120- bytes=0-")]
    [InlineData("drops the connection", 0, "bytes=0- bytes=30-")]
    [InlineData("cuts the range short", 40, "bytes=40- bytes=60-")]
    [InlineData("answers 500", 40, "bytes=40- bytes=40-")]
    [InlineData("answers 416", 40, "bytes=40- bytes=0-")]
    public void ABigFileEndsUpWholeWhateverTheServerDoes(string server, int kept, string ranges)
    {
        using var test = new TestCore();
        // The first reply answers the HEAD. The one-element lists serve the HEAD and every GET
        // alike.
        string url = _server.On("app", server switch
        {
            "ignores the range" => [Replies.IgnoringRange(s_content)],
            "sends another range" => [s_file, WithRange("bytes=10-"), s_file],
            "refuses HEAD" => [Replies.Status(405, "an error page"), s_file],
            "drops the connection" => [s_file, Replies.DropAfter(s_content, 30), s_file],
            "cuts the range short" => [s_file, WithRange("bytes=40-59"), s_file],
            "answers 500" => [s_file, Replies.Status(500, "an error page"), s_file],
            "answers 416" => [s_file, Replies.Status(416, "an error page"), s_file],
            _ => [s_file],
        });
        // The first 40 bytes are genuine, but the longer temp files are zeros, so keeping any of
        // them would spoil the final comparison.
        test.Folder.Write("app.apk.temp", kept < s_content.Length ? s_content[..kept] : new byte[kept]);

        var task = HttpBigFile.TryDownload(new() { Url = url, Retry = 1 }, test.Folder["app.apk"], null);
        test.RunUntil(() => task.IsDone);

        Assert.Equal((null, 100UL, server == "refuses HEAD" ? 0 : 100UL), (task.Error, task.ReceivedSize, task.TotalLength));
        Assert.Equal(s_content, File.ReadAllBytes(test.Folder["app.apk"]));
        Assert.False(File.Exists(test.Folder["app.apk.temp"]));
        var asked = _server.Requests.Select(request => request.Header("Range") ?? request.Method);
        Assert.Equal($"HEAD {ranges}", string.Join(' ', asked));
        // These three cases use up the one retry. Starting again from 0 does not, and logs no
        // error.
        bool retried = server is "drops the connection" or "cuts the range short" or "answers 500";
        Assert.Equal(retried, test.Messages.Any(line => line.EndsWith("_BreakpointResume Retry一次，剩余重试次数:0")));
        Assert.Equal(retried ? 1 : 0, test.Errors.Count(line => line.Contains("[HttpSmallFile._GetRequest]Error=")));

        static RequestDelegate WithRange(string range) => context =>
        {
            // Changing the incoming header makes s_file serve a part that the client did not ask
            // for, while the recorded request keeps the range that was sent.
            context.Request.Headers.Range = range;
            return s_file(context);
        };
    }

    [Theory]
    [InlineData("silent", "Fewer than 1 bytes arrived in 0.1 seconds")]
    [InlineData("shorter", "40 of 100")]
    [InlineData("endless", "than the 1048576 bytes")]
    public void AnUnfinishedBigFileFailsAndLeavesTheTarget(string path, string error)
    {
        using var test = new TestCore();
        _server.On("silent", Replies.Stall);
        // The HEAD promises 100 bytes and the body then ends after 40.
        _server.On("shorter", s_file, Replies.IgnoringRange(s_content[..40]));

        // A server that signs its addresses for GET alone refuses the HEAD, and says no length.
        _server.On("endless", context => context.Request.Method == "HEAD" ? Replies.Status(405)(context) : Replies.Endless(context));
        // Set before the download starts: a reply must now bring at least one byte in each tenth
        // of a second.
        if (path == "silent")
            HttpDowloadMgr.Required.Rule = new(1 << 20, 1, TimeSpan.FromSeconds(0.1));
        string target = test.Folder.Write("app.apk", "old");

        // mostBytes is the bound that stops the endless reply, since its HEAD gives no length.
        var task = HttpBigFile.TryDownload(new() { Url = _server[path] }, target, null, mostBytes: 1 << 20);
        test.RunUntil(() => task.IsDone);

        Assert.Contains(error, task.Error);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Contains(test.Errors, line => line.EndsWith($"[HttpSmallFile._GetRequest]Error={task.Error}"));
        Assert.Contains(test.Messages, line => line.EndsWith($"[HttpFile._ContentLength]获取文件大小{task.TotalLength}"));
    }

    /// <summary>
    /// The first target is an existing folder, so a finished file cannot be moved onto it. The
    /// second lies below a plain file, so its folder cannot be created.
    /// </summary>
    [Theory]
    [InlineData("taken/by/a/folder")]
    [InlineData("taken/by/a/folder/file/below")]
    public void AFileThatCannotBeWrittenOrMovedIsReportedOnceAndLater(string target)
    {
        using var test = new TestCore();
        test.Folder.Write("taken/by/a/folder/file", "");
        List<bool> reports = [];
        string url = _server.On("file", s_file);

        HttpSmallFile.TryDownload(new() { Url = url }, test.Folder[target], task => reports.Add(task.IsError));
        // Even a failure known at once must not be reported inside TryDownload, where the caller
        // does not hold the task yet.
        Assert.Empty(reports);
        test.RunUntil(() => reports.Count > 0);
        test.Step(30);

        Assert.Equal([true], reports);
    }

    [Theory]
    [InlineData("endless", false)]
    [InlineData("gzip bomb", false)]
    [InlineData("announced too long", false)]
    [InlineData("endless", true)]
    [InlineData("gzip bomb", true)]
    [InlineData("announced too long", true)]
    public void AFileThatGoesPastItsSizeIsStoppedAtOnce(string server, bool isBig)
    {
        const int Listed = 225;
        using var test = new TestCore();
        var body = server switch
        {
            "endless" => Replies.Endless,
            "gzip bomb" => Replies.GzipBomb,
            _ => Replies.Bytes(new byte[Listed + 1]),
        };

        // A big file's size is the length that its head gives; a small file's is the one its list gives.
        string url = isBig ? _server.On("file", Replies.Bytes(new byte[Listed]), body) : _server.On("file", body);
        // Starts at -1 so that the range check also fails if the handler never ran. Measure looks
        // at the temp file at the moment of the report.
        long written = -1;
        void Measure(HttpFile _) => written = FileTools.GetSize(test.Folder["file.temp"]);
        HttpFile task = isBig
            ? HttpBigFile.TryDownload(new() { Url = url }, test.Folder["file"], Measure)
            : HttpSmallFile.TryDownload(new() { Url = url }, test.Folder["file"], Measure, Listed);
        test.RunUntil(() => task.IsDone);

        Assert.Contains($"than the {Listed} bytes", task.Error);
        Assert.InRange(written, 0, Listed);
        Assert.False(File.Exists(test.Folder["file"]));
    }

    [Fact]
    public void ReleasingATaskStopsItBeforeItsNextUse()
    {
        using var test = new TestCore();
        string target = test.Folder["app.apk"];
        // In order: the first HEAD, the first GET that stalls at 40 bytes, then whole replies for
        // the second task.
        string url = _server.On("app", s_file, Replies.StallAfter(s_content, 40), s_file);
        var first = HttpBigFile.TryDownload(new() { Url = url, Retry = 5 }, target, _ => Assert.Fail("Reported after release."));
        test.RunUntil(() => first.ReceivedSize == 40);
        Assert.Equal(0.4f, first.Progress);

        first.Release();
        var second = HttpBigFile.TryDownload(new() { Url = url }, target, null);
        // The released task object is handed out again, so its progress and handler must have been
        // reset.
        Assert.Same(first, second);
        Assert.Equal((0f, 0UL), (second.Progress, second.ReceivedSize));
        // Waiting for no active requests shows that the stalled transfer was really cut off.
        test.RunUntil(() => second.IsDone && _server.ActiveRequests == 0);

        Assert.Equal(s_content, File.ReadAllBytes(target));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void AThousandSmallFilesPassWithTasksRestartedFromTheirHandlers()
    {
        using var test = new TestCore();
        string url = _server.On("file", s_file);
        // A leftover longer than the file: had its bytes been kept, the first download would come
        // out wrong.
        test.Folder.Write("res/0/0.temp", new byte[500]);
        int started = 0;
        int finished = 0;

        // Three chains run side by side, and each handler starts the next file of its chain.
        for (int i = 0; i < 3; i++)
            StartNext();
        test.RunUntil(() => finished == 1000);

        Assert.Empty(test.Errors);
        string[] files = Directory.GetFiles(test.Folder["res"], "*", SearchOption.AllDirectories);
        Assert.Equal(1000, files.Length);
        Assert.All(files, file => Assert.Equal(s_content, File.ReadAllBytes(file)));

        // The holes are evaluated left to right, so number 12 goes to "res/2/12" before started is
        // raised.
        void StartNext() => HttpSmallFile.TryDownload(new() { Url = url }, test.Folder[$"res/{started % 10}/{started++}"], task =>
        {
            // Read before Release, which gives the task up for reuse. A failed file is not
            // counted, so RunUntil would not be satisfied.
            finished += task.ReceivedSize == 100 ? 1 : 0;
            task.Release();
            if (started < 1000)
                StartNext();
        });
    }
}
