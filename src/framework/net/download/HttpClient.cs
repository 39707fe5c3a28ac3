/*
 * Runs one GET or form POST as a pooled task and keeps the reply's bytes in memory. TryDownload
 * takes an instance from the pool and hands it to SetArgument, which drops the old reply and
 * starts the task. Attempt then does the transfer and either reports a failure or stores the body.
 */
using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.Download;

/// <summary>A GET, or a form POST, whose reply is kept in memory.</summary>
public sealed class HttpClient : HttpBase
{
    private volatile byte[] _bytes = HttpTools.ZeroLengthBytes;

    /// <summary>The reply's body. Empty until an attempt has succeeded, and again after the release.</summary>
    public byte[] Bytes => _bytes;

    private protected override string AttemptName => string.IsNullOrEmpty(Argument.PostData) ? "_GetRequest" : "_PostRequest";

    public static HttpClient TryDownload(HttpClientArgument argument, Action<HttpClient>? handler)
    {
        var task = ClassObjPool<HttpClient>.Get();
        task.SetArgument(argument, handler);
        return task;
    }

    /// <summary>Starts the task.</summary>
    public void SetArgument(HttpClientArgument argument, Action<HttpClient>? handler)
    {
        _bytes = HttpTools.ZeroLengthBytes;
        Start(argument, () => handler?.Invoke(this));
    }

    public override void OnRelease()
    {
        base.OnRelease();
        _bytes = HttpTools.ZeroLengthBytes;
    }

    private protected override IEnumerator Attempt()
    {
        // An empty PostData counts as none and gives a GET; AttemptName must make the same choice.
        using var call = Argument.PostData is { Length: > 0 } form ? WebCall.Post(Url, WebBody.Form(form)) : WebCall.Get(Url);
        call.Timeout = Argument.Timeout;
        // A MaxLength of 0 or less becomes null, so no limit of its own is passed.
        long? most = Argument.MaxLength > 0 ? Argument.MaxLength : null;
        yield return Transfer(call.AcceptingJson(), most, () => Progress = call.Progress, Argument.IsBrief);

        if (call.Error is { } error)
        {
            Fail($"HttpClient.{AttemptName}", error, call);
            yield break;
        }

        // Set only past the error check, so a failed attempt leaves Bytes empty.
        _bytes = call.Bytes;
        ReceivedSize = (ulong)call.ReceivedBytes;
    }
}
