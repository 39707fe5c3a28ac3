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
    private protected override string AttemptName => "_BreakpointResume";

    public static HttpBigFile TryDownload(
        HttpClientArgument argument, [NamesFile(FileUse.Writes)] string savePath, Action<HttpBigFile>? handler)
    {
        var task = ClassObjPool<HttpBigFile>.Get();
        task.SetArgument(argument, savePath, handler);
        return task;
    }

    /// <summary>Starts the task.</summary>
    public void SetArgument(
        HttpClientArgument argument, [NamesFile(FileUse.Writes)] string savePath, Action<HttpBigFile>? handler) =>
        Start(argument, savePath, null, () => handler?.Invoke(this));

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
        // The length that the head gave binds the body, or an endless one would fill the disk.
        var file = new FileSink(TempPath, append: resume, mostBytes: TotalLength > 0 ? (long)TotalLength : null);
        using var call = WebCall.Get(Url, file);
        string source = SourceOf(call);

        // Nothing says that a temporary file which is already full holds this very file.
        bool isFull = TotalLength > 0 && (ulong)file.KeptBytes >= TotalLength;
        if (!isFull)
        {
            call.SetHeader("Range", $"bytes={file.KeptBytes}-");
            yield return Transfer(call, () => ShowReceived(call.ReceivedBytes + file.KeptBytes));
        }

        if (isFull || (file.RangeRefused && file.KeptBytes > 0))
        {
            call.Abort();
            yield return Fetch(resume: false);
        }
        else if (call.Error is { } error)
        {
            Fail(source, error);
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
