using KestoCore.Download;
using HttpClient = KestoCore.Download.HttpClient;

namespace Game.FSM;

/// <summary>
/// The one request that a state has under way. The state cancels it when it is left, so that no late reply arrives.
/// One that stalls fails by the downloads' progress rule, soon enough for a player who waits in the boot to see the network
/// dialog, while a long list on a slow network arrives whole. A reply that is small by nature also ends in a short time.
/// </summary>
internal sealed class StateRequest
{
    private HttpClient? _task;

    /// <summary>Why the last request that failed did so, or null.</summary>
    public string? Error { get; private set; }

    /// <param name="maxLength">The longest reply, in bytes, that is of use; a longer one is a failed attempt.</param>
    /// <param name="onReply">Gets the body, or null for a failure or an empty body.</param>
    /// <param name="isBrief">The reply is small by nature: each attempt ends soon, however steadily it comes.</param>
    public void Send(string url, int retries, int maxLength, Action<byte[]?> onReply, bool isBrief = false)
    {
        Cancel();
        var argument = new HttpClientArgument { Url = url, Retry = retries, MaxLength = maxLength, IsBrief = isBrief };
        _task = HttpClient.TryDownload(argument, task =>
        {
            byte[]? body = task is { IsError: false, Bytes.Length: > 0 } ? task.Bytes : null;
            Error = task.Error ?? (body is null ? "The reply was empty." : null);
            Cancel();
            onReply(body);
        });
    }

    public void Cancel()
    {
        _task?.Release();
        _task = null;
    }
}
