using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace TestSupport;

/// <summary>A real HTTP server on a free loopback port, which records its requests and answers as it is told to.</summary>
public sealed class TestServer : IDisposable
{
    /// <summary>An address that refuses connections.</summary>
    public const string DeadUrl = "http://127.0.0.1:1/";

    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, RequestDelegate> _replies = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private volatile string? _folder;
    private int _active;

    /// <param name="selfSigned">Speaks HTTPS, with a certificate that nobody trusts.</param>
    public TestServer(bool selfSigned = false)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.Services.AddLogging().AddSingleton<IHostLifetime, NoSignals>();
        builder.WebHost.UseKestrel().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (selfSigned)
                listen.UseHttps(SelfSignedCertificate());
        }));
        _app = builder.Build();
        _app.Run(Answer);

        // On the engine's main thread, the server's continuations would wait for a frame.
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
        Url = _app.Urls.Single() + "/";
    }

    /// <summary>The server's address, ending with '/'.</summary>
    public string Url { get; }

    public IReadOnlyList<RecordedRequest> Requests => [.. _requests];

    /// <summary>How many requests are being answered now.</summary>
    public int ActiveRequests => Volatile.Read(ref _active);

    /// <summary>The address of a path.</summary>
    public string this[string path] => Url + path.TrimStart('/');

    public IReadOnlyList<RecordedRequest> RequestsTo(string path) =>
        [.. _requests.Where(request => request.Path == path.TrimStart('/'))];

    /// <summary>Answers the paths that have no reply of their own with the files of a folder, HEAD and ranges included.</summary>
    public void Serve(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>
    /// Answers the requests for a path with these replies in turn, the last one from then on. Gives its address.
    /// </summary>
    public string On(string path, params RequestDelegate[] replies)
    {
        int turn = -1;
        _replies[path.TrimStart('/')] =
            context => replies[Math.Min(Interlocked.Increment(ref turn), replies.Length - 1)](context);
        return this[path];
    }

    /// <summary>The reply that comes from the served folder, for a path that misbehaves only at first.</summary>
    public Task FromFolder(HttpContext context)
    {
        string file = _folder + context.Request.Path.Value;
        var result = _folder is not null && File.Exists(file)
            ? Results.File(file, enableRangeProcessing: true)
            : Results.NotFound();
        return result.ExecuteAsync(context);
    }

    public void Dispose() => Task.Run(async () =>
    {
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
    }).GetAwaiter().GetResult();

    private static X509Certificate2 SelfSignedCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    private async Task Answer(HttpContext context)
    {
        Interlocked.Increment(ref _active);
        try
        {
            var request = context.Request;
            var body = new MemoryStream();
            await request.Body.CopyToAsync(body);
            body.Position = 0;
            request.Body = body;

            string path = request.Path.Value?.TrimStart('/') ?? "";
            var headers =
                request.Headers.ToDictionary(pair => pair.Key, pair => $"{pair.Value}", StringComparer.OrdinalIgnoreCase);
            _requests.Enqueue(new(request.Method, path, $"{request.QueryString}".TrimStart('?'), headers, body.ToArray()));
            await _replies.GetValueOrDefault(path, FromFolder)(context);
        }
        finally
        {
            Interlocked.Decrement(ref _active);
        }
    }

    /// <summary>Leaves Ctrl+C and SIGTERM to the test runner.</summary>
    private sealed class NoSignals : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
