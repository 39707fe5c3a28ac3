using KestoCore;

namespace Game.Tests;

/// <summary>Buffers of the engine that a script sizes count with the scripts' memory, and go with their objects.</summary>
public class ScriptBufferTests
{
    private const int Megabytes = 16;

    [Theory]
    [InlineData("Host.KestoCore.Network.Octets():Resize(200 * 2^20)")]
    [InlineData("Host.KestoCore.Network.OctetsStream(200 * 2^20)")]
    [InlineData("Host.KestoCore.Network.Octets.CreateSpace(200 * 2^20)")]
    [InlineData("local o = Host.KestoCore.Network.Octets() o:Resize(4 * 2^20) for i = 1, 12 do keep[i] = o:Clone() end")]
    [InlineData("local o = Host.KestoCore.Network.Octets() o:Resize(4 * 2^20) for i = 1, 12 do keep[i] = o:GetBytes() end")]
    [InlineData("for i = 1, 12 do keep[i] = Host.KestoCore.Network.Octets.Wrap(('x'):rep(2^20), 'utf-16') end")]
    [InlineData("Host.Motor.PixelTexture(8192, 8192, 0)")]
    [InlineData("local t = Host.Motor.PixelTexture(4, 4, 0) t:Resize(4096, 4096)")]
    [InlineData("Host.Motor.RenderTarget(16384, 16384, false)")]
    [InlineData("for i = 1, 12 do keep[i] = Host.Motor.RenderTarget(1024 + i, 1024, false) end")]
    [InlineData("Host.KestoCore.Collections.Deque(1e8)")]
    [InlineData("Host.KestoCore.ParseTools.PadHash(1, 2^30)")]
    public void ABufferPastTheCeilingIsAScriptErrorAndItsBytesComeBack(string sizing)
    {
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = Megabytes });
        game.Run("keep = {} collectgarbage()");
        long before = game.Vm.MemoryUsed;

        game.Run($"ok, problem = pcall(function() {sizing} end) keep = nil");

        Assert.False(game.Get<bool>("ok"));
        Assert.EndsWith("not enough memory", game.Get<string>("problem"));
        Assert.InRange(game.Vm.MemoryPeak, 1, Megabytes << 20);
        game.Run("collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.InRange(game.Vm.MemoryUsed, 0, before + (1 << 20));
        Assert.Equal(2, game.Get<int>("1 + 1"));
    }

    [Fact]
    public void BuffersLetGoOfMakeRoomForMoreWithoutAnError()
    {
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = Megabytes });

        game.Run("""
            for i = 1, 60 do
              local o = Host.KestoCore.Network.Octets(3 * 2^20)
              o:Resize(3 * 2^20)
              local t = Host.Motor.PixelTexture(512, 512, 0)
            end
            """);

        Assert.InRange(game.Vm.MemoryPeak, 1, Megabytes << 20);
    }
}
