using KestoCore.Download;
using HttpClient = KestoCore.Download.HttpClient;

namespace Game.FSM;

/// <summary>
/// The one request that a state has under way. The state cancels it when it is left, so that no late reply arrives.
/// </summary>
internal sealed class StateRequest
{
    private HttpClient? _task;

    /// <param name="onReply">Gets the body, or null for a failure or an empty body.</param>
    public void Send(string url, int retries, Action<byte[]?> onReply)
    {
        Cancel();
        _task = HttpClient.TryDownload(new HttpClientArgument { Url = url, Retry = retries }, task =>
        {
            byte[]? body = task is { IsError: false, Bytes.Length: > 0 } ? task.Bytes : null;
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
