/*
 * Tests the utilities behind GameUtilMgr: text encryption, server time decoding, DNS lookup of the
 * game server, pings and movies. The outside world is replaced or consulted directly: the openssl
 * program supplies reference ciphertexts, a UDP socket on the loopback address plays the DNS
 * resolver, and a generated clip is recognised in screenshots. UseResolver changes the host
 * settings and the global server address, so a lookup has to start after it was called.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Framework;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public class GameUtilMgrTests
{
    [Fact]
    public void TheCipherAgreesWithOpenSslAndRefusesBadInput()
    {
        using var game = new LuaGame();
        // DES works in blocks of 8 bytes, so the lengths probe the padding: the empty text still
        // gives one block, and a text of exactly 8 bytes gives two. The last text brings in
        // multi-byte UTF-8.
        foreach (string text in new[] { "", "8 bytes.", "灯蛾 and a longer text" })
        {
            game.Vm.SetGlobal("text", text);
            game.Vm.SetGlobal("cipher", EncryptWithOpenssl(text, "s3cr3t!k"));
            game.Run("""
                equal(cipher, Host.GameUtilMgr.Ins:EncryptString(text, "s3cr3t!k"))
                equal(text, Host.GameUtilMgr.Ins:DecryptString(cipher, "s3cr3t!k"))
                """);
        }

        // The global cipher still holds the ciphertext from the loop's last pass, which is
        // decrypted here with a wrong key.
        game.Run("""
            local util = Host.GameUtilMgr.Ins
            fails("GameUtilMgr.EncryptString", util.EncryptString, util, "text", "short")
            fails("GameUtilMgr.DecryptString", util.DecryptString, util, "not base64!", "s3cr3t!k")
            fails("GameUtilMgr.DecryptString", util.DecryptString, util, cipher, "otherkey")

            equal("1700", util:DecodeServerTime("WlxbWw==", "key"))
            equal("", util:DecodeServerTime("", "hidden"))
            equal("", util:DecodeServerTime("???", "hidden"))
            """);
        // The key "hidden" must show up in the log as ***, not as itself.
        Assert.Equal(
            ["DecodeServerTime 参数有误encodeServerTime:, xorKey:***", "DecodeServerTime 参数非法"], game.Test.Messages.TakeLast(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGameServerIsLookedUpAtTheResolverOfTheSettings(bool refused)
    {
        using var game = new LuaGame();
        using var resolver = UseResolver("tcp://game.example:7000");
        game.Run("equal('', Host.GameUtilMgr.Ins:GetAliDnsGameIP())");

        IPEndPoint? client = null;
        byte[] query = resolver.Receive(ref client);
        // The first two bytes are the query's id, which the test does not predict; it only copies
        // them into the reply. The rest is a recursive query with one question, the IPv4 address
        // of game.example.
        Assert.Equal([1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 4, .. "game"u8, 7, .. "example"u8, 0, 0, 1, 0, 1], query[2..]);
        // The first record is an alias (type 5) pointing to a.game.example, which the lookup must
        // pass over to reach the two address records.
        byte[] answers = [.. Answer(5, [1, (byte)'a', 0xC0, 12]), .. Answer(1, [10, 0, 0, 1]), .. Answer(1, [10, 0, 0, 2])];
        // The low four bits of the second flag byte are the result code, 5 for a refusal and 0 for
        // success. The successful reply announces one question and three answers, then repeats the
        // query from byte 8 on, which keeps the question in front of the answers.
        resolver.Send(
            refused
                ? [query[0], query[1], 0x81, 0x85, .. query[4..]]
                : (byte[])[query[0], query[1], 0x81, 0x80, 0, 1, 0, 3, .. query[8..], .. answers],
            client);

        var util = GameUtilMgr.Required;
        game.Test.RunUntil(() => util.GetAliDnsGameIP() != "" || game.Errors.Any());
        string[] expected = refused ? [""] : ["10.0.0.1", "10.0.0.2"];
        // One call returns one address, so the results of a hundred calls are gathered to see that
        // both addresses are handed out.
        Assert.Equal(expected, Enumerable.Range(0, 100).Select(_ => util.GetAliDnsGameIP()).Distinct().Order());
        Assert.Equal(refused ? 1 : 0, game.Errors.Count(error => error.StartsWith("GetAliDnsIP:exp=", StringComparison.Ordinal)));

        // 0xC0, 12 is a compressed name pointing at byte 12, where the question's name starts
        // right after the 12-byte header. Type, class 1, a lifetime of 60 seconds and the data
        // length follow.
        static byte[] Answer(byte type, byte[] data) => [0xC0, 12, 0, type, 0, 1, 0, 0, 0, 60, 0, (byte)data.Length, .. data];
    }

    [Fact]
    public void OnlyAWellFormedServerAddressWithANameIsLookedUp()
    {
        using var game = new LuaGame();
        using var resolver = UseResolver("");
        var util = GameUtilMgr.Required;
        // The only address that needs a lookup comes last. Had an earlier one sent a query, the
        // resolver would receive that first and the check for "last" would fail. The two literal
        // IP addresses cause neither a query nor an error.
        string[] addresses = ["tcp://10.1.2.3:7000", "tcp://[::1]:7000", "no address", "bare.example:7000", "tcp://last:1"];
        foreach (string address in addresses)
        {
            Global.AddValue("GAME_IP_PORT", address);
            util.UnInit();
            util.StartGame();
        }

        IPEndPoint? client = null;
        Assert.Contains("last", Encoding.ASCII.GetString(resolver.Receive(ref client)));
        Assert.Equal(["no address", "bare.example:7000"], game.Errors.Select(error => error.Split(": ")[^1]));
    }

    [Fact]
    public void APingAlwaysCallsBack()
    {
        using var game = new LuaGame();
        // The first two addresses must have called back with -1 before the loop ends, as they are
        // checked without a wait; the other two may answer later. The 300-character name is longer
        // than DNS allows and gives an empty string.
        game.Run("""
            local util, times = Host.GameUtilMgr.Ins, {}
            for _, address in ipairs({ "localhost", "", "127.0.0.1", "0.0.0.0" }) do
              util:CheckPing(address, function(time) times[address] = time end)
            end
            assert(times.localhost == -1 and times[""] == -1)
            wait(function() return times["127.0.0.1"] and times["0.0.0.0"] end)
            assert(times["127.0.0.1"] >= 0)
            equal(-1, times["0.0.0.0"])

            equal("127.0.0.1", util:GetLocalDnsIp("https://127.0.0.1"))
            equal("", util:GetLocalDnsIp(("x"):rep(300)))
            """);
    }

    [Fact]
    public void AMovieCoversTheScreenAndCallsBackAfterItsEndOrItsFailure()
    {
        var clip = new TestClip { Id = 3, Frames = 20, AudioTracks = 0 };
        using var game = new LuaGame(source => source.Add("intro.mp4", clip.Bytes), graphics: true, 320, 180);
        game.Run("Host.GameUtilMgr.Ins:PlayVideo('intro.mp4', function() ended = true end)");
        game.Test.RunUntil(() => Shown() is { Clip: 3 });
        // Checked while the clip is on the screen, so a callback that came at the start rather
        // than the end would be caught.
        Assert.False(game.Get<bool>("ended == true"));
        game.Run("wait(function() return ended end)");
        Assert.Null(Shown());
        // Has to come before the second part, whose missing movie adds the single error expected
        // at the end.
        Assert.Empty(game.Errors);

        game.Run("""
            local movies, failed = Host.VideoPlayerMgr.Ins, false
            movies:PlayVideo("absent.mp4", function() failed = true end)
            wait(function() return failed end)
            assert(not movies:GetVideoPlayed("intro"))
            movies:SetVideoPlayed("intro")
            assert(movies:GetVideoPlayed("intro"))
            """);
        Assert.Contains("absent.mp4", Assert.Single(game.Errors));

        FrameCode? Shown()
        {
            var picture = game.Graphics.Screenshot();
            return FrameCode.Read((x, y) => picture[x, y], new Rect(0, 0, 320, 180));
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, which then goes into the settings, so parallel runs
    /// do not collide. The receive timeout turns a query that was not sent into a failed test
    /// rather than a hang. The caller must dispose the socket.
    /// </summary>
    private static UdpClient UseResolver(string gameServer)
    {
        var resolver = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        resolver.Client.ReceiveTimeout = (int)Patience.Limit.TotalMilliseconds;
        HostSettings.Current = HostSettings.Current with { DnsResolver = $"{resolver.Client.LocalEndPoint}" };
        Global.AddValue("GAME_IP_PORT", gameServer);
        return resolver;
    }

    private static string EncryptWithOpenssl(string text, string key)
    {
        string hex = Convert.ToHexString(Encoding.ASCII.GetBytes(key));
        // The key also serves as the initialisation vector. DES sits in OpenSSL's legacy provider,
        // which has to be named, and naming it means the default one must be named too. The
        // options -a -A give base64 on a single line.
        var openssl = new ProcessStartInfo("openssl", $"enc -des-cbc -provider legacy -provider default -K {hex} -iv {hex} -a -A");
        return Encoding.UTF8.GetString(Tool.Run(openssl, Encoding.UTF8.GetBytes(text)).Output).Trim();
    }
}
