/*
 * Checks the request helpers of HttpClientMgr against a local TestServer: headers, retries, host
 * replacement, and the decoding of bundles and pictures. Each test queues replies for an address,
 * calls the manager with a callback that adds to a list, and steps the TestCore until the list
 * fills. It then compares the results with the recorded requests and the log. A callback gets null
 * when its operation has finally failed.
 */
using Desktop;
using Kesto;
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public sealed class HttpClientMgrTests : IDisposable
{
    /// <summary>
    /// Headers are listed in ordinal order, as the test sorts the ones it received.
    /// </summary>
    private const string Json = "Accept=application/json Content-Type=application/json;charset=UTF-8";
    private const string Form = "Accept=application/json Content-Type=application/x-www-form-urlencoded;charset=UTF-8";
    private const string Body = "{\"名\": 1}";

    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The columns are the operation, its name in the error line, its name in the retry line, and
    /// how the request must begin. The two names can differ: GetBytes fails as GetRequestBytes but
    /// retries as GetRequest.
    /// </summary>
    [Theory]
    [InlineData("Get", "GetRequest", "GetRequest", $"GET {Json} ContentLength=3 CountryCode=JP ")]
    [InlineData("GetBytes", "GetRequestBytes", "GetRequest", $"GET {Json} ContentLength=3 CountryCode=JP ")]
    [InlineData("Post", "PostRequest", "PostRequest", $"POST {Json} ContentLength=3 CountryCode=JP {Body}")]
    [InlineData("PostForm", "PostRequestForm", "PostRequestForm", $"POST {Form} {Body}")]
    [InlineData("PostBytes", "PostRequestBytes", "PostRequestBytes", $"POST {Form} {Body}")]
    [InlineData("SendPost", "SendPostRequest", "SendPostRequest", $"POST {Json} token=secret {Body}")]
    [InlineData(
        "UploadFile",
        "UploadFileRequest",
        "UploadFileRequest",
        "POST Authorization=secret Content-Type=multipart/form-data; boundary=")]
    public void EachOperationSendsItsHeadersAndRetries(string operation, string attempt, string retry, string expected)
    {
        using var test = new TestCore();
        string url = _server.On("api", Replies.Status(500), Replies.Text("好"));
        var client = HttpClientMgr.Required;
        // This 3 is what the expected ContentLength header carries. It is no body size, since the
        // GET rows have it as well.
        client.SetServerIndex(3);
        client.SetCountryCode("JP");
        List<string?> results = [];
        void AddBytes(byte[]? bytes) => results.Add(System.Text.Encoding.UTF8.GetString(bytes ?? []));

        // The 2 is the number of retries. The first reply is a 500, so one is used and the log
        // says that 1 is left.
        Action start = operation switch
        {
            "Get" => () => client.Get(url, results.Add, 2),
            "GetBytes" => () => client.GetBytes(url, AddBytes, 2),
            "Post" => () => client.Post(url, Body, results.Add, 2),
            "PostForm" => () => client.PostForm(url, Body, results.Add, 2),
            "PostBytes" => () => client.PostBytes(url, Body, AddBytes, 2),
            "SendPost" => () => client.SendPost(url, Body, "secret", results.Add, 2),
            _ => () => client.UploadFile(url, [1], "a.bin", "secret", results.Add, 2),
        };
        start();
        test.RunUntil(() => results.Count > 0);

        Assert.Equal(["好"], results);
        Assert.Contains($"{retry} Retry一次，剩余重试次数:1", test.Messages);
        // Of these operations, Post alone adds the address to its error line.
        string address = operation == "Post" ? $" Url={url}" : "";
        Assert.Equal([$"[HttpClientMgr.{attempt}]Error=HTTP 500 Internal Server Error{address}"], test.Errors);
        Assert.Equal(2, _server.Requests.Count);
        // The retry must send the same headers and body as the first attempt, so both requests are
        // checked.
        Assert.All(_server.Requests, request =>
        {
            // Host holds the server's port, and Content-Length depends on the body, so both are
            // left out.
            var headers = request.Headers.Where(pair => pair.Key is not ("Host" or "Content-Length"))
                .Select(pair => $"{pair.Key}={pair.Value}").Order(StringComparer.Ordinal);
            // A prefix is compared because the multipart boundary that ends the upload row is not
            // fixed.
            Assert.StartsWith(expected, $"{request.Method} {string.Join(' ', headers)} {request.Text}");
        });
    }

    [Fact]
    public void OperationsOnOneAddressKeepTheirOwnRetries()
    {
        using var test = new TestCore();
        // "good" has four bytes and succeeds, while "bad" has three and gets a 503.
        string url = _server.On("api", context =>
            (context.Request.ContentLength == 4 ? Replies.Text("ok") : Replies.Status(503))(context));
        List<string?> good = [];
        List<string?> bad = [];

        HttpClientMgr.Required.Post(url, "bad", bad.Add, 2);
        HttpClientMgr.Required.Post(url, "good", good.Add, 2);
        test.RunUntil(() => good.Count > 0 && bad.Count > 0);

        Assert.Equal(["ok", null], [.. good, .. bad]);
        // Two retries make three attempts for "bad". Retry state shared by address would let one
        // post repeat or cancel the other.
        Assert.Equal(["bad", "bad", "bad", "good"], _server.Requests.Select(request => request.Text).Order());
        string failure = $"[HttpClientMgr.PostRequest]Error=HTTP 503 Service Unavailable Url={url}";
        Assert.Equal([failure, failure, failure], test.Errors);
    }

    [Fact]
    public void SendPostGivesNullForAnotherStatusWithoutARetry()
    {
        using var test = new TestCore();
        List<string?> results = [];

        // 204 is a success status but not 200, so the result is null and the two retries stay
        // unused. The empty body is logged and still sent, and the null token adds no header.
        HttpClientMgr.Required.SendPost(_server.On("api", Replies.Status(204)), "", null, results.Add, 2);
        test.RunUntil(() => results.Count > 0);

        Assert.Equal([null], results);
        Assert.Equal(
            ["[HttpClientMgr.SendPostRequest] jsonString is IsNullOrEmpty", "respondCode:204", "respond error:204"],
            test.Messages.Where(line => !line.Contains("Init")));
        Assert.Null(Assert.Single(_server.Requests).Header("token"));
    }

    [Fact]
    public void ThePostHostReplacesOnlyTheHost()
    {
        using var test = new TestCore();
        // The name now stands in the host, the path and the query. Replacing it throughout the
        // text would miss the registered path and change the query.
        string url = _server.On("game.invalid/login", Replies.Text("ok")).Replace("127.0.0.1", "game.invalid");
        List<string?> results = [];

        HttpClientMgr.Required.SetPostHost("127.0.0.1");
        // report: true adds the app_version header, which the plain Post in the operations test
        // does not send.
        HttpClientMgr.Required.Post($"{url}?from=game.invalid", "{}", results.Add, report: true);
        test.RunUntil(() => results.Count > 0);

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("ok", "from=game.invalid", AppInfo.Version), (results[0], request.Query, request.Header("app_version")));
    }

    [Fact]
    public void APackagedBundleIsDescrambledAndOpened()
    {
        using var test = new TestCore(configure: TestCore.OnAndroid);
        byte[] bundle = BundleFormat.Write([new AssetEntry("a.txt", AssetEntry.KindOf("a.txt"), "text"u8.ToArray())]);
        // The bundle is stored scrambled, so GetBundle has to undo that before opening it.
        test.WritePackaged("a.ab", EncryptTools.EncodeMotor(bundle));
        // Must follow WritePackaged, so that the zipped package contains the bundle.
        test.ZipPackage();
        List<MotorBundle?> bundles = [];

        HttpClientMgr.Required.GetBundle(PathTools.PackagePath + "a.ab", bundles.Add);
        test.RunUntil(() => bundles.Count > 0);

        // The asset is found by its name without the extension.
        Assert.Equal("text", bundles[0]?.Load<DataAsset>("a")?.Text);
    }

    [Theory]
    [InlineData("WebP", "it is a WebP picture, and the player decodes PNG and JPEG only")]
    [InlineData("JPEG of 12 bits", "it is a JPEG of 12 bits a sample, and the player decodes those of 8")]
    public void APictureThatCannotBeShownIsNamedByItsAddressAndWhy(string kind, string reason)
    {
        using var test = new TestCore(
            configure: options => options with { Devices = options.Devices with { Images = new SkiaImageCodec() } });
        // Just the signature of a WebP file, enough for the format to be recognised and named.
        byte[] body = [.. "RIFF\0\0\0\0WEBPVP8 "u8];
        if (kind != "WebP")
        {
            // Six pixels of four bytes each.
            body = new SkiaImageCodec().EncodeJpeg(3, 2, new byte[3 * 2 * 4], 80);
            // In a baseline JPEG the frame header is the marker FF C0, two length bytes and then
            // the bits per sample, so offset 4 is that byte. Changing it from 8 to 12 leaves the
            // rest of the picture as encoded.
            body[body.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]) + 4] = 12;
        }

        string picture = _server.On("picture", Replies.Bytes(body));
        List<PixelTexture?> textures = [];
        HttpClientMgr.Required.GetTexture2D(picture, textures.Add);
        test.RunUntil(() => textures.Count > 0);

        Assert.Null(Assert.Single(textures));
        Assert.Contains(
            $"[HttpClientMgr.GetTexture2DRequest]Error=The picture cannot be shown: {reason}. Url={picture}", test.Errors);
    }

    [Fact]
    public void APictureThatDoesNotDecodeIsRetriedButABundleIsNot()
    {
        using var test = new TestCore(
            configure: options => options with { Devices = options.Devices with { Images = new SkiaImageCodec() } });
        // The first reply succeeds as a request but is no picture. That uses the one retry, which
        // brings a PNG three pixels wide.
        string picture = _server.On("picture", Replies.Text("junk"), Replies.Bytes(new PixelTexture(3, 2).EncodePng()));
        List<PixelTexture?> textures = [];
        List<MotorBundle?> bundles = [];

        HttpClientMgr.Required.GetTexture2D(picture, textures.Add, 1);
        // The 500 is retried, leaving 4. The junk that follows arrives whole but does not open,
        // and that ends the download with null despite the retries left.
        HttpClientMgr.Required.GetBundle(_server.On("bundle", Replies.Status(500), Replies.Text("junk")), bundles.Add, 5);
        test.RunUntil(() => textures.Count > 0 && bundles.Count > 0);

        Assert.Equal(3, Assert.Single(textures)?.Width);
        Assert.Null(Assert.Single(bundles));
        Assert.Equal(2, _server.RequestsTo("bundle").Count);
        // The two downloads run at the same time, so the lines are sorted before they are
        // compared.
        Assert.Equal(
            ["GetBundleRequest Retry一次，剩余重试次数:4", "GetTexture2DRequest Retry一次，剩余重试次数:0"],
            test.Messages.Where(line => line.Contains("Retry")).Order(StringComparer.Ordinal));
        // The picture's error is cut after the equals sign, so the test does not depend on the
        // wording of the decoding error.
        Assert.Equal(
            ["[HttpClientMgr.GetBundleRequest]Error=HTTP 500 Internal Server Error", "[HttpClientMgr.GetTexture2DRequest]Error="],
            test.Errors.Where(line => line.StartsWith("[HttpClientMgr."))
                .Select(line => line.Contains("Bundle") ? line : line[..(line.IndexOf('=') + 1)])
                .Order(StringComparer.Ordinal));
    }
}
