using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.Download;

/// <summary>
/// Downloads a file, going on from what an earlier attempt or run left in the temporary file.
/// <see cref="HttpBase.ReceivedSize"/> counts those bytes too.
/// </summary>
public sealed class HttpBigFile : HttpFile
{
    /// <summary>What an app package may be at most, for a caller that knows no better.</summary>
    public const long LargestFile = 4L << 30;

    private protected override string AttemptName => "_BreakpointResume";

    /// <inheritdoc cref="SetArgument"/>
    public static HttpBigFile TryDownload(
        HttpClientArgument argument, [NamesFile(FileUse.Writes)] string savePath, Action<HttpBigFile>? handler,
        long mostBytes = LargestFile)
    {
        var task = ClassObjPool<HttpBigFile>.Get();
        task.SetArgument(argument, savePath, handler, mostBytes);
        return task;
    }

    /// <summary>Starts the task.</summary>
    /// <param name="mostBytes">The file's bound when the server does not say its length.</param>
    public void SetArgument(
        HttpClientArgument argument, [NamesFile(FileUse.Writes)] string savePath, Action<HttpBigFile>? handler,
        long mostBytes = LargestFile) =>
        Start(argument, savePath, mostBytes, () => handler?.Invoke(this));

    private protected override IEnumerator Attempt()
    {
        if (TotalLength == 0)
            yield return LearnLength();
        yield return Fetch(resume: true);
    }

    /// <summary>A failure here only leaves the length unknown.</summary>
    private IEnumerator LearnLength()
    {
        using var head = WebCall.Head(Url);
        yield return Transfer(head);

        if (head is { Succeeded: true, Status: < 300 })
            TotalLength = ParseTools.GetULong(head.ResponseHeader("Content-Length"));
        DebugLogger.Log($"[HttpFile._ContentLength]获取文件大小{TotalLength}");
    }

    private IEnumerator Fetch(bool resume)
    {
        // The length that the head gave binds the file, or an endless one would fill the disk. The server may send it whole.
        long most = TotalLength > 0 ? (long)TotalLength : MostBytes ?? LargestFile;
        var file = new FileSink(TempPath, append: resume, mostBytes: most);
        using var call = WebCall.Get(Url, file);
        string source = SourceOf(call);

        // Nothing says that a temporary file which is already full holds this very file.
        bool isFull = TotalLength > 0 && (ulong)file.KeptBytes >= TotalLength;
        if (!isFull)
        {
            call.SetHeader("Range", $"bytes={file.KeptBytes}-");
            yield return Transfer(call, most, () => ShowReceived(call.ReceivedBytes + file.KeptBytes));
        }

        if (isFull || (file.RangeRefused && file.KeptBytes > 0))
        {
            call.Abort();
            yield return Fetch(resume: false);
        }
        else if (call.Error is { } error)
        {
            Fail(source, error, call);
        }
        else if (ReceivedSize < TotalLength)
        {
            Fail(source, $"The file ended after {ReceivedSize} of {TotalLength} bytes.");
        }
        else
        {
            MoveIntoPlace();
        }
    }

    private void ShowReceived(long size)
    {
        ReceivedSize = (ulong)size;
        if (TotalLength > 0)
            Progress = (float)Math.Min(1, (double)size / TotalLength);
    }
}
