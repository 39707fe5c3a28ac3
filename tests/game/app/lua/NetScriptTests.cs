using TestSupport;

namespace Game.Tests;

public sealed class NetScriptTests : IDisposable
{
    private readonly TestServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void AScriptTalksToTheServerAndDecodesABean()
    {
        using var game = new LuaGame();
        string echo = _server.On(
            "echo", context => Replies.Text($"{context.Request.Method} {context.Request.Headers["CountryCode"]}")(context));
        string broken = _server.On("broken", Replies.Status(500));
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
}
