using System.Collections;
using System.Globalization;
using KestoCore;
using KestoCore.Download;
using Motor;

namespace Kesto;

/// <summary>
/// The client of the game's API server, which also reads packaged files by address. Each operation returns at once and calls
/// back once, in a later frame: with the result, or with null when the last of its <c>reTry</c> + 1 attempts has failed,
/// when the reply is larger than the engine's bound for replies (which all in flight share), and when no result can be made
/// of it. A <c>timeOut</c> is in seconds for each attempt, and 0 stands for 15; a stalled attempt fails sooner.
/// </summary>
public sealed class HttpClientMgr : VeskSingleton<HttpClientMgr>
{
    public const int HttpTimeOut = 15;
    public const int BundleTimeOut = 15;

    private string _serverIndex = "1";
    private string? _countryCode = "CN";
    private string? _postHost = "";

    public void SetServerIndex(int serverIndex) => _serverIndex = serverIndex.ToString(CultureInfo.InvariantCulture);

    public void SetCountryCode(string? code) => _countryCode = code;

    /// <summary>Sends every <see cref="Post"/> to this host in place of its address's own. Empty to stop that.</summary>
    public void SetPostHost(string? host) => _postHost = host;

    public void Get([NamesFile(FileUse.Fetches)] string url, Action<string?>? callback, int reTry = 0, int timeOut = 0) =>
        Start(new("GetRequest", reTry, timeOut, Checked(url)), _ => Routed(WebCall.Get(url).AcceptingJson()), ReadText, callback);

    public void GetBytes(
        [NamesFile(FileUse.Fetches)] string url, Action<byte[]?>? callback, int reTry = 0, int timeOut = 0) => Start(
        new("GetRequestBytes", reTry, timeOut, Checked(url)) { RetryName = "GetRequest" },
        _ => Routed(WebCall.Get(url).AcceptingJson()),
        ReadBytes,
        callback);

    /// <summary>The bundle is the receiver's to unload. A body that is no bundle gives null, without a retry.</summary>
    public void GetBundle(
        [NamesFile(FileUse.Fetches)] string url, Action<MotorBundle?>? callback, int reTry = 0, int timeOut = 0) => Start(
        new("GetBundleRequest", reTry, timeOut > 0 ? timeOut : BundleTimeOut, Checked(url)),
        _ => WebCall.Get(url),
        call => BundleTools.OpenScrambled(call.Bytes),
        callback ?? (bundle => bundle?.Unload(destroyAssets: true)));

    /// <summary>The texture is the receiver's to destroy.</summary>
    public void GetTexture2D(
        [NamesFile(FileUse.Fetches)] string url, Action<PixelTexture?>? callback, int reTry = 0, int timeOut = 0)
    {
        TextureSink? sink = null;
        Start(
            new("GetTexture2DRequest", reTry, timeOut, Checked(url)) { LogsAddress = true },
            _ => WebCall.Get(url, sink = new TextureSink()),
            _ => sink?.Texture,
            callback ?? (texture => texture?.Destroy()));
    }

    /// <param name="report">Adds the headers that describe the device and the app.</param>
    public void Post(
        [NamesFile(FileUse.Fetches)] string url,
        string? jsonString,
        Action<string?>? callback,
        int reTry = 0,
        int timeOut = 0,
        bool report = false) =>
        Start(
            new("PostRequest", reTry, timeOut, Checked(url)) { LogsAddress = true },
            name => Routed(WebCall.Post(WithPostHost(url), JsonCalls.Body(jsonString, name)).AcceptingJson().Reporting(report)),
            ReadText,
            callback);

    /// <summary>Sends the text as it is, declared as a form.</summary>
    public void PostForm(
        [NamesFile(FileUse.Fetches)] string url, string? jsonString, Action<string?>? callback, int reTry = 0, int timeOut = 0) =>
        Start(new("PostRequestForm", reTry, timeOut, Checked(url)), name => FormPost(url, jsonString, name), ReadText, callback);

    /// <inheritdoc cref="PostForm"/>
    public void PostBytes(
        [NamesFile(FileUse.Fetches)] string url, string? jsonString, Action<byte[]?>? callback, int reTry = 0, int timeOut = 0) =>
        Start(
            new("PostRequestBytes", reTry, timeOut, Checked(url)), name => FormPost(url, jsonString, name), ReadBytes, callback);

    /// <summary>Only the status 200 gives a result. Another below 400 gives null, without a retry.</summary>
    public void SendPost(
        [NamesFile(FileUse.Fetches)] string url,
        string? jsonString,
        string? token,
        Action<string?>? callback,
        int reTry = 0,
        int timeOut = 0) =>
        Start(
            new("SendPostRequest", reTry, timeOut, Checked(url)),
            name => WithToken(WebCall.Post(url, JsonCalls.Body(jsonString, name)).AcceptingJson(), "token", token),
            ReadTextOf200,
            callback);

    /// <summary>Posts the bytes as the field "file" of a multipart form.</summary>
    public void UploadFile(
        [NamesFile(FileUse.Fetches)] string url,
        byte[] bytes,
        string? fileName,
        string? token,
        Action<string?>? callback,
        int reTry = 0,
        int timeOut = 0)
    {
        var form = WebBody.Multipart("file", bytes, fileName);
        Start(
            new("UploadFileRequest", reTry, timeOut, Checked(url)),
            _ => WithToken(WebCall.Post(url, form), "Authorization", token),
            ReadText,
            callback);
    }

    private static string ReadText(WebCall call) => call.Text;

    private static byte[] ReadBytes(WebCall call) => call.Bytes;

    private static string? ReadTextOf200(WebCall call)
    {
        MotorLog.Info($"respondCode:{call.Status}");
        if (call.Status == 200)
            return call.Text;
        MotorLog.Error($"respond error:{call.Status}");
        return null;
    }

    private static WebCall FormPost(string url, string? text, string name) =>
        WebCall.Post(url, JsonCalls.Body(text, name)).AcceptingJson(JsonCalls.FormType);

    private static WebCall WithToken(WebCall call, string header, string? token)
    {
        if (!string.IsNullOrEmpty(token))
            call.SetHeader(header, token);
        return call;
    }

    private static IEnumerator Run<T>(
        Operation operation, Func<string, WebCall> build, Func<WebCall, T?> read, Action<T?>? callback)
        where T : class
    {
        int retriesLeft = operation.Retries;
        while (true)
        {
            using var call = build(operation.Name);
            call.Timeout = operation.TimeOut > 0 ? operation.TimeOut : HttpTimeOut;
            yield return call.Send();

            if (call.Succeeded)
            {
                Deliver(operation, Read(operation, call, read), callback);
                yield break;
            }

            string address = operation.LogsAddress ? $" Url={call.Url}" : "";
            MotorLog.Error($"[HttpClientMgr.{operation.Name}]Error={call.Error}{address}");
            if (!Retries.Take(ref retriesLeft, operation.RetryName, MotorLog.Info))
                break;
            yield return Retries.PauseFor(call.RetryAfter, MotorLog.Info);
        }

        callback?.Invoke(null);
    }

    /// <summary>The result, or null when it cannot be made of the body, which is then too large or not what it should be.</summary>
    private static T? Read<T>(Operation operation, WebCall call, Func<WebCall, T?> read)
        where T : class
    {
        try
        {
            return read(call);
        }
        catch (Exception exception) when (exception is OutOfMemoryException or ArgumentException or IOException)
        {
            MotorLog.Error($"[HttpClientMgr.{operation.Name}]Error={exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// Calls back once. A result that the scripts' memory cannot take is not theirs to miss: they get null in its place.
    /// </summary>
    private static void Deliver<T>(Operation operation, T? result, Action<T?>? callback)
        where T : class
    {
        try
        {
            callback?.Invoke(result);
        }
        catch (InsufficientMemoryException) when (result is not null)
        {
            MotorLog.Error($"[HttpClientMgr.{operation.Name}]Error=The reply is too large for the scripts' memory.");
            callback?.Invoke(null);
        }
    }

    /// <param name="build">Makes the call of one attempt, given the operation's name.</param>
    private void Start<T>(Operation operation, Func<string, WebCall> build, Func<WebCall, T?> read, Action<T?>? callback)
        where T : class => StartSteplet(Run(operation, build, read, callback));

    /// <summary>
    /// The address as it is, when it is on the web; a local one only in the package or the data folder, and refused at once
    /// with a message that names it.
    /// </summary>
    internal static string Checked(string url) => Locations.IsRemote(url) ? url : PathGuard.ForRead(url);

    private WebCall Routed(WebCall call)
    {
        // The server's protocol carries the server index under this name. It is not the standard Content-Length.
        call.SetHeader("ContentLength", _serverIndex);
        call.SetHeader("CountryCode", _countryCode);
        return call;
    }

    private string WithPostHost(string url)
    {
        if (string.IsNullOrEmpty(_postHost) || !Uri.TryCreate(url, UriKind.Absolute, out var address) || address.IsFile)
            return url;

        string user = address.UserInfo.Length > 0 ? $"{address.UserInfo}@" : "";
        string port = address.IsDefaultPort ? "" : $":{address.Port}";
        return $"{address.Scheme}://{user}{_postHost}{port}{address.PathAndQuery}";
    }

    /// <param name="Name">What the log calls the operation.</param>
    /// <param name="Address">What the call was given, once <see cref="Checked"/> has let it pass.</param>
    private sealed record Operation(string Name, int Retries, int TimeOut, string Address)
    {
        public string RetryName { get; init; } = Name;

        public bool LogsAddress { get; init; }
    }
}
