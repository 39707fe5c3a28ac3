using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;

namespace Kit;

/// <summary>Serves a folder's files, with ranges, to this machine only.</summary>
public sealed class SiteServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly PhysicalFileProvider _files;

    /// <param name="folder">It must exist, and may be replaced while it is served.</param>
    /// <param name="port">0 for any free one.</param>
    /// <param name="log">Gets a line for each request.</param>
    /// <exception cref="IOException">The folder is missing, or the port cannot be had.</exception>
    public SiteServer(string folder, int port = 0, TextWriter? log = null)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"{folder}: there is no such folder");

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        builder.Services.AddSingleton<IHostLifetime, NoSignals>();
        _app = builder.Build();
        _files = new PhysicalFileProvider(Path.GetFullPath(folder));
        if (log is not null)
        {
            _app.Use(async (context, next) =>
            {
                await next(context);
                log.WriteLine($"{context.Response.StatusCode} {context.Request.Method} {context.Request.Path}");
            });
        }

        _app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = _files,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });

        try
        {
            Wait(() => _app.StartAsync());
        }
        catch (Exception exception) when (exception is IOException or System.Net.Sockets.SocketException)
        {
            Dispose();
            throw new IOException($"port {port} cannot be used: {exception.GetBaseException().Message}", exception);
        }

        Url = _app.Urls.Single() + "/";
    }

    /// <summary>With a closing '/'.</summary>
    public string Url { get; }

    /// <summary>Drops the connections rather than wait for a clip to be read to its end.</summary>
    public void Dispose()
    {
        Wait(async () =>
        {
            await _app.StopAsync(new CancellationToken(canceled: true));
            await _app.DisposeAsync();
        });
        _files.Dispose();
    }

    // On the pool, because the caller's thread may be an engine's, whose continuations wait for a frame.
    private static void Wait(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>Leaves the process's signals to its owner.</summary>
    private sealed class NoSignals : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
