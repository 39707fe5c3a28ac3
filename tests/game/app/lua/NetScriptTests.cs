/*
 * Exercises the network calls scripts can make against a local test server, from plain requests to
 * replies too big to hold. Each test registers replies on the server, puts the returned addresses
 * into a script, and lets the script wait until its callbacks have run. The later tests lower the
 * memory ceiling or pass in a transfer rule, then check that oversized bodies end in nil, false or
 * an error text and that scripts cannot loosen the limits.
 */
using KestoCore;
using TestSupport;

namespace Game.Tests;

public sealed class NetScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so replies registered by one test are
    /// not seen by another.
    /// </summary>
    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void AScriptTalksToTheServerAndDecodesABean()
    {
        using var game = new LuaGame();
        // The reply repeats the method and the CountryCode header, so the script can tell from the
        // text what was sent: "GET JP" when the header is there, "POST " when it is not, as with
        // SendPost.
        string echo = _server.On(
            "echo", context => Replies.Text($"{context.Request.Method} {context.Request.Headers["CountryCode"]}")(context));
        string broken = _server.On("broken", Replies.Status(500));
        // got.broken stores whether nil arrived, so it becomes true or false but not nil once the
        // callback runs, and the wait ends either way. The bean's string comes back as raw bytes:
        // "hi" is 0x68 0x69. The 7 given to the first bean does not travel with the marshalled
        // data, so the second one prints t=0.
        game.Run($$"""
            local client = Host.HttpClientMgr.Ins
            client:SetCountryCode("JP")
            local got = {}
            client:Get("{{echo}}", function(text) got.get = text end)
            client:Post("{{echo}}", '{"a":1}', function(text) got.post = text end, 1, 10, true)
            client:GetBytes("{{broken}}", function(bytes) got.broken = bytes == nil end, 1)
            client:SendPost("{{echo}}", "{}", nil, function(text) got.send = text end)
            wait(function() return got.get and got.post and got.broken ~= nil and got.send end)
            equal("GET JP", got.get)
            equal("POST JP", got.post)
            equal(true, got.broken)
            equal("POST ", got.send)

            local bean = Host.KestoCore.Network.DynBean(7)
            bean:SetField(1, "hi")
            local bytes = bean:Marshal(Host.KestoCore.Network.Octets())
            local back = Host.KestoCore.Network.DynBean()
            back:Unmarshal(Host.KestoCore.Network.OctetsStream.Wrap(bytes))
            equal('{t=0,[1]="\\x68\\x69"}', tostring(back:ToLua()))
            """);
    }

    [Fact]
    public void AReplyTooLargeForTheScriptsMemoryOrForTheEnginesBoundCallsBackOnceWithNil()
    {
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = 16 });
        // 24 MiB, more than the whole 16 MiB ceiling, so this body cannot fit even in an empty VM.
        string heavy = _server.On("heavy", Replies.Bytes(new byte[24 << 20]));
        string endless = _server.On("endless", Replies.Endless);
        string small = _server.On("small", Replies.Text("small"));
        // Each string in the hoard is a little over 5,000 bytes ("small" 1,000 times plus the
        // index), so the callback hits the ceiling after some 3,300 turns at most. It counts
        // itself first, so the wait can end although the callback fails. The requests run one
        // after another, and the ten extra frames at the end give a wrong second call time to show
        // up in the counts.
        game.Run($$"""
            local client = Host.HttpClientMgr.Ins
            local calls = { heavy = 0, endless = 0, small = 0 }
            -- A callback that runs out of memory itself had its reply: it is not called again.
            client:Get("{{small}}", function(text)
              calls.small = calls.small + 1
              local hoard = {}
              for i = 1, math.huge do hoard[i] = string.rep(text, 1000) .. i end
            end)
            wait(function() return calls.small > 0 end)
            client:Get("{{heavy}}", function(text) calls.heavy = calls.heavy + 1 calls.heavyText = text end)
            wait(function() return calls.heavy > 0 end)
            client:GetBytes("{{endless}}", function(bytes) calls.endless = calls.endless + 1 calls.endlessBytes = bytes end)
            wait(function() return calls.endless > 0 end)
            frames(10)
            equal(1, calls.heavy) equal(nil, calls.heavyText)
            equal(1, calls.endless) equal(nil, calls.endlessBytes)
            equal(1, calls.small)
            """);
        // A body is charged to the script as it arrives, so both fail before they are whole.
        Assert.Contains(game.Errors, line => line.StartsWith("[HttpClientMgr.GetRequest]Error=") && line.Contains("memory ceiling"));
        Assert.Contains(game.Errors, line => line.StartsWith("[HttpClientMgr.GetRequestBytes]Error=") && line.Contains("memory ceiling"));
    }

    [Fact]
    public void APictureThatAScriptFetchesIsChargedToItWhenItIsDecodedAndGivenBackWhenDestroyed()
    {
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = 16 });
        // 4096 × 4096 is 16,777,216 pixels, so even at one byte a pixel the decoded picture would
        // fill the 16 MiB ceiling by itself.
        string large = _server.On("large", Replies.Bytes(new Motor.PixelTexture(4096, 4096).EncodePng()));
        string small = _server.On("small", Replies.Bytes(new Motor.PixelTexture(1024, 1024).EncodePng()));
        // A failed picture is stored as false, since appending nil would leave #got unchanged and
        // the wait would not end. The second loop proves that Destroy gives memory back: twelve
        // pictures of 1,048,576 pixels would need 48 MiB at four bytes a pixel, three times the
        // ceiling, if they piled up.
        game.Run($$"""
            local client = Host.HttpClientMgr.Ins
            local got = {}
            for i = 1, 4 do client:GetTexture2D("{{large}}", function(texture) got[#got + 1] = texture or false end) end
            wait(function() return #got == 4 end)
            for i = 1, 4 do equal(false, got[i]) end
            -- One after another, each destroyed before the next is asked for.
            for i = 1, 12 do
              local texture
              client:GetTexture2D("{{small}}", function(got) texture = got or false end)
              wait(function() return texture ~= nil end)
              equal(1024, texture.Width)
              texture:Destroy()
            end
            """);

        Assert.InRange(game.Vm.MemoryPeak, 1, 16 << 20);
    }

    [Fact]
    public void AScriptCanOnlyTightenABoundAndStaysInTheSharedBudget()
    {
        const int Bound = 4 << 20;
        // The shared budget is as large as the limit of a single reply, 4,194,304 bytes, so three
        // endless replies running together can hit either one first.
        var shared = new Motor.TransferRule(Bound, 1024, TimeSpan.FromSeconds(5)) { Budget = new Motor.ByteBudget(Bound) };
        using var game = new LuaGame(configure: options => options with { Transfers = shared });
        string endless = _server.On("endless", Replies.Endless);
        // A limit raised to 1 << 40 reads back as the bound instead of failing, whereas the
        // assignments and the Give call further down must raise errors. The extra parentheses
        // around pcall cut its results down to the first, so equal compares just the success flag.
        // The variable errors is global so that the C# side can read it afterwards.
        game.Run($$"""
            local calls = {}
            for i = 1, 3 do
              calls[i] = Host.Motor.WebCall.Get("{{endless}}", nil)
              calls[i].SizeLimit = 1 << 40
              equal({{Bound}}, calls[i].SizeLimit)
              calls[i]:Send()
            end
            wait(function() return calls[1].IsDone and calls[2].IsDone and calls[3].IsDone end)
            errors = calls[1].Error .. "\n" .. calls[2].Error .. "\n" .. calls[3].Error

            local call = calls[1]
            equal(false, (pcall(function() call.Rule = Host.Motor.TransferRule.Standard end)))
            equal(false, (pcall(function() Host.Motor.TransferRule.Standard.Budget:Give(1 << 40) end)))
            equal(false, (pcall(function() Host.KestoCore.Download.HttpDowloadMgr.Ins.Rule = call.Rule end)))
            equal(false, (pcall(function() local argument = Host.KestoCore.Download.HttpClientArgument() argument.MaxLength = 1 end)))
            local settings = Host.KestoCore.HostSettings.Current
            equal(false, (pcall(function() Host.KestoCore.HostSettings.Current = settings end)))
            equal(settings.ReplyMegabytes, Host.KestoCore.HostSettings.Current.ReplyMegabytes)
            """);

        // Which of the two limits stops a given call depends on how the replies interleave, so
        // either message is accepted for each of the three.
        Assert.All(game.Get<string>("errors")!.Split('\n'), error => Assert.Matches(
            $"The body is larger than the {Bound} bytes|The replies held in memory at once would pass the {Bound} bytes", error));
    }
}
