using System.Collections;
using System.Net;
using System.Net.Sockets;
using DnsClient;
using KestoCore;
using Motor;

namespace Game.Framework;

// Finding the game's server, and timing the way to it.
public sealed partial class GameUtilMgr
{
    private const string GameServerKey = "GAME_IP_PORT";
    private const string LookupError = "GetAliDnsIP:exp=";

    private string[] _dnsIps = [];
    private int _lookupsStarted;

    /// <summary>
    /// Any of the game server's addresses as the resolver of the settings gave them. Empty while there is none.
    /// </summary>
    public string GetAliDnsGameIP() => _dnsIps is [] ? "" : _dnsIps[Random.Shared.Next(_dnsIps.Length)];

    /// <summary>The first address that the system's resolver gives, or an empty text. It blocks until then.</summary>
    public string GetLocalDnsIp(string? domainName)
    {
        try
        {
            string? host = domainName?.Replace("http://", "").Replace("https://", "");
            return host is not null && Dns.GetHostAddresses(host) is [var first, ..] ? first.ToString() : "";
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            return "";
        }
    }

    /// <summary>
    /// Calls back with the round trip in milliseconds; with -1 for no answer, and at once for what is no address.
    /// </summary>
    public void CheckPing(string? ip, Action<float> callback)
    {
        if (IPAddress.TryParse(ip, out var address))
            StartSteplet(Await(new Echo(address)));
        else
            callback(Echo.NoAnswer);

        IEnumerator Await(Echo echo)
        {
            yield return echo;
            callback(echo.Milliseconds);
        }
    }

    private void ResolveGameServer()
    {
        // After a restart the server may be another, and the last lookup may still be under way.
        (_dnsIps, _lookupsStarted) = ([], _lookupsStarted + 1);
        string address = Global.GetValue(GameServerKey);
        if (address == "")
            return;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var server) || server.Host == "")
            MotorLog.Error($"{LookupError}{GameServerKey} is not of the form scheme://host:port: {address}");
        else if (!IPAddress.TryParse(server.Host, out _) && HostSettings.Current.DnsResolverEndPoint is { } resolver)
            _ = LookUp(server.Host, resolver, _lookupsStarted);
    }

    private async Task LookUp(string host, IPEndPoint resolver, int number)
    {
        try
        {
            var reply = await Task.Run(() => new LookupClient(new LookupClientOptions(resolver)
            {
                Timeout = TimeSpan.FromSeconds(5),
                Retries = 0,
                UseCache = false,
                UseTcpFallback = false,
                ThrowDnsErrors = true,

                // The smallest size leaves the extension record out, so that the query is the question alone.
                ExtendedDnsBufferSize = DnsQueryOptions.MinimumBufferSize,
            }).QueryAsync(host, QueryType.A));
            if (number == _lookupsStarted)
                _dnsIps = [.. reply.Answers.ARecords().Select(record => record.Address.ToString())];
        }
        catch (Exception exception)
        {
            MotorLog.Error(LookupError + exception.Message);
        }
    }
}
