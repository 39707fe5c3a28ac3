using System.Net;
using System.Security.Authentication;
using System.Text;

namespace Motor;

/// <summary>The process's one pool of HTTP connections. Server certificates are always validated.</summary>
internal static class WebTransport
{
    /// <summary>
    /// Has no time-out: each request brings its own. It asks for no encoding, so that lengths and ranges are exact; a reply
    /// that is encoded all the same is decoded by the call.
    /// </summary>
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
        HttpRequestException { InnerException: AuthenticationException cause } =>
            $"No secure connection: {CertificateFault(cause.Message)}({cause.Message})",
        HttpRequestException { InnerException: IOException cause } => cause.Message,
        _ => exception.Message,
    };

    /// <summary>The certificate's fault in words, from the names that the system puts in its message; empty for another.</summary>
    private static string CertificateFault(string message)
    {
        return Names("NotTimeValid") ? "the server's certificate has expired or is not valid yet "
            : Names("NameMismatch") ? "the server's certificate is for another name "
            : Names("UntrustedRoot") || Names("PartialChain") ? "the server's certificate is not trusted "
            : "";

        bool Names(string fault) => message.Contains(fault, StringComparison.Ordinal);
    }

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
