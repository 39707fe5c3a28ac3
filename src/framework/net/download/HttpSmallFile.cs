using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.Download;

/// <summary>Downloads a file, from its beginning in every attempt.</summary>
public sealed class HttpSmallFile : HttpFile
{
    private protected override string AttemptName => "_GetRequest";

    /// <inheritdoc cref="SetArgument"/>
    public static HttpSmallFile TryDownload(
        HttpClientArgument argument,
        [NamesFile(FileUse.Writes)] string savePath,
        Action<HttpSmallFile>? handler,
        long? mostBytes = null)
    {
        var task = ClassObjPool<HttpSmallFile>.Get();
        task.SetArgument(argument, savePath, handler, mostBytes);
        return task;
    }

    /// <summary>Starts the task.</summary>
    /// <param name="mostBytes">
    /// The file's size where it is known: a body that goes past it fails the attempt at once, with no more of it written.
    /// </param>
    public void SetArgument(
        HttpClientArgument argument,
        [NamesFile(FileUse.Writes)] string savePath, Action<HttpSmallFile>? handler, long? mostBytes = null) =>
        Start(argument, savePath, mostBytes, () => handler?.Invoke(this));

    private protected override IEnumerator Attempt()
    {
        var file = new FileSink(TempPath, mostBytes: MostBytes, hashes: true);
        using var call = WebCall.Get(Url, file);
        string source = SourceOf(call);
        yield return Transfer(call, MostBytes, () => Progress = call.Progress);

        if (call.Error is { } error)
        {
            Fail(source, error, call);
            yield break;
        }

        ReceivedSize = (ulong)call.ReceivedBytes;
        MoveIntoPlace();
        if (!IsError)
            Md5 = file.Md5;
    }
}
