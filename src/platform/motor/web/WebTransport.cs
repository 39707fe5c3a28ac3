using System.Net;
using System.Security.Authentication;
using System.Text;

namespace Motor;

/// <summary>The process's one pool of HTTP connections. Server certificates are always validated.</summary>
internal static class WebTransport
{
    /// <summary>Has no time-out: each request brings its own. Nothing is decompressed, so lengths and ranges are exact.</summary>
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        UseCookies = false,
        Proxy = new LoopbackBypass(HttpClient.DefaultProxy),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxResponseDrainSize = 64 * 1024,
        RequestHeaderEncodingSelector = static (_, _) => Encoding.UTF8,
        ConnectCallback = Connections.OpenAsync,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>One line that says why a request failed.</summary>
    public static string Describe(Exception exception) => exception switch
    {
        HttpRequestException { InnerException: AuthenticationException cause } => $"No secure connection: {cause.Message}",
        HttpRequestException { InnerException: IOException cause } => cause.Message,
        _ => exception.Message,
    };

    /// <summary>The system's proxy cannot reach a server on this machine, such as the one that serves the sample.</summary>
    private sealed class LoopbackBypass(IWebProxy system) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => system.Credentials;
            set => system.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => system.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || system.IsBypassed(host);
    }
}
