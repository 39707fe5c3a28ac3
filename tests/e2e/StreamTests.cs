using System.Globalization;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>Streamed clips in the real player, from servers that misbehave.</summary>
public sealed class StreamTests
{
    [Theory]
    [InlineData("UICinemoMediaPlayer")]
    [InlineData("UIMvpMediaPlayer")]
    public void AServerThatFallsSilentMidClipHoldsUpNoFrameUntilThePlayerGivesUp(string kind)
    {
        using var field = new Deployment();
        byte[] clip = new TestClip { Id = 5, Frames = 300, Width = 640, Height = 360 }.Bytes;
        string url = field.Server.On("clip.mp4", Replies.Part(clip, clip.Length / 3, new TaskCompletionSource().Task));

        // Frames are timed from a second into the clip, through the stall that the server's silence brings at 3.3 s, to the
        // frame that gives up, which its progress rule brings and which the next one times. The bound leaves room for a loaded
        // machine: a frame here takes 33 ms.
        field.Game.Add("Lua/luakit.lua", """
            local last
            longest = nil
            function Update()
              local now = Host.Motor.Clock.PreciseRealTime
              if longest and last then longest = math.max(longest, now - last) end
              last = now
              if not longest and video and video:GetCurrentTime() > 1 then longest = 0 end
              if gaveUp then
                print(string.format("longest frame %.3f s", longest or -1))
                gaveUp = false
              end
            end
            """);
        field.SetStartScript($$"""
            video = Host.Scenode("Video"):AddComponent(Host.{{kind}})
            video.onVideoPlayFinished = function() gaveUp = true end
            video:OpenUrlVideo("{{url}}", function(player) player.Control:Play() end)
            """);
        field.Install();
        using var player = field.Play();

        string line = player.WaitForLine("longest frame");
        TestContext.Current.TestOutputHelper?.WriteLine($"{kind}: {line}");
        Assert.Contains("The server is too slow. Fewer than 1024 bytes arrived in 5 seconds.", player.Output);
        Assert.InRange(double.Parse(line.Split(' ')[^2], CultureInfo.InvariantCulture), 0, 0.25);
    }
}
