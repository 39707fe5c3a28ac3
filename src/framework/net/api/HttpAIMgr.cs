using System.Collections;
using KestoCore;
using KestoCore.Download;
using Motor;

namespace Game.Framework;

/// <summary>Posts JSON and hands the reply over while it arrives, so that a long answer can be shown as it grows.</summary>
public sealed class HttpAIMgr : VeskSingleton<HttpAIMgr>
{
    public const int HttpTimeOut = 600;
    public const int BundleTimeOut = 60;

    /// <summary>A model may think a while between two pieces, so a stream stalls only after a minute without a byte.</summary>
    private static readonly TimeSpan s_longestPause = TimeSpan.FromSeconds(60);

    private string? _countryCode = "CN";
    private RunningPost? _latest;

    public void SetCountryCode(string? code) => _countryCode = code;

    /// <summary>The host of the last <see cref="SetPostHost"/>.</summary>
    internal string? PostHost { get; private set; } = "";

    /// <summary>
    /// Kept for scripts that set both clients up alike. Unlike the API client's, it reroutes nothing: a streamed post always
    /// goes to its own address.
    /// </summary>
    public void SetPostHost(string? host) => PostHost = host;

    /// <param name="callback">Gets each piece of the reply. Nothing marks the end but the pieces themselves.</param>
    /// <param name="timeOut">Ignored: every attempt has <see cref="HttpTimeOut"/> seconds.</param>
    /// <param name="failCallBack">Gets the error of each failed attempt, also when another follows.</param>
    /// <param name="report">Adds the headers that describe the device and the app.</param>
    public void Post(
        [NamesFile(FileUse.Fetches)] string url,
        string? jsonString,
        Action<string>? callback,
        int reTry = 0,
        int timeOut = 0,
        Action<string>? failCallBack = null,
        bool report = false)
    {
        Kesto.HttpClientMgr.Checked(url);
        var post = _latest = new RunningPost(callback);
        post.Routine = StartSteplet(Run());

        IEnumerator Run()
        {
            while (true)
            {
                MotorLog.Info($"PostRequest{url}");
                using var call = post.Call = WebCall.Post(url, JsonCalls.Body(jsonString, "PostRequest"), post.NewSink());
                call.AcceptingJson().Reporting(report).SetHeader("CountryCode", _countryCode);
                call.Timeout = HttpTimeOut;
                call.Rule = new TransferRule(TransferRule.Default.MostBytes, 1, s_longestPause);
                yield return call.Send();

                if (call.Error is { } error)
                {
                    MotorLog.Error($"[HttpClientMgr.PostRequest]Error={error} Url={url}");
                    failCallBack?.Invoke(error);
                }

                MotorLog.Info("end sending ~~~~~");
                if (call.Succeeded || post.IsOver || !Retries.Take(ref reTry, "PostRequest", MotorLog.Info))
                    yield break;
                yield return Retries.PauseFor(call.RetryAfter, MotorLog.Info);
            }
        }
    }

    /// <summary>Ends the post that was started last, also between two attempts. None of its callbacks runs afterwards.</summary>
    public void AbortPost()
    {
        if (_latest is not { IsOver: false } post)
            return;

        if (post.Call is { IsDone: false } call)
        {
            call.Abort();
            MotorLog.Info("[HttpAIMgr] Request aborted.");
        }

        StopSteplet(post.Routine);
        MotorLog.Info("[HttpAIMgr] Steplet stopped.");
    }

    private sealed class RunningPost(Action<string>? callback)
    {
        public Steplet? Routine { get; set; }

        public WebCall? Call { get; set; }

        public bool IsOver => Routine is { IsDone: true };

        public ChunkedDownloadHandler NewSink()
        {
            var sink = new ChunkedDownloadHandler();
            sink.onDataReceived += Hand;
            return sink;
        }

        private void Hand(string piece)
        {
            try
            {
                callback?.Invoke(piece);
            }
            catch
            {
                // The receiver's mistake is no failure of the request, and must not make it be sent again.
                Routine?.Stop();
                throw;
            }
        }
    }
}
