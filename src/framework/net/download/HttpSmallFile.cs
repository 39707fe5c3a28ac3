using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.Download;

/// <summary>Downloads a file, from its beginning in every attempt.</summary>
public sealed class HttpSmallFile : HttpFile
{
    private protected override string AttemptName => "_GetRequest";

    public static HttpSmallFile TryDownload(HttpClientArgument argument, string savePath, Action<HttpSmallFile>? handler)
    {
        var task = ClassObjPool<HttpSmallFile>.Get();
        task.SetArgument(argument, savePath, handler);
        return task;
    }

    /// <summary>Starts the task.</summary>
    public void SetArgument(HttpClientArgument argument, string savePath, Action<HttpSmallFile>? handler) =>
        Start(argument, savePath, () => handler?.Invoke(this));

    private protected override IEnumerator Attempt()
    {
        using var call = WebCall.Get(Url, new FileSink(TempPath));
        string source = SourceOf(call);
        yield return Transfer(call, () => Progress = call.Progress);

        if (call.Error is { } error)
        {
            Fail(source, error);
            yield break;
        }

        ReceivedSize = (ulong)call.ReceivedBytes;
        MoveIntoPlace();
    }
}
