using System.Globalization;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>Streamed clips in the real player, from servers that misbehave.</summary>
public sealed class StreamTests
{
    [Fact]
    public void AServerThatFallsSilentMidClipHoldsUpNoFrameUntilThePlayerGivesUp()
    {
        using var field = new Deployment();
        byte[] clip = new TestClip { Id = 5, Frames = 300, Width = 640, Height = 360 }.Bytes;
        string url = field.Server.On("clip.mp4", Replies.Part(clip, clip.Length / 3, new TaskCompletionSource().Task));

        // Frames are timed from the stall, which the server's silence brings, to the error, which its progress rule brings. The
        // bound leaves room for a loaded machine: a frame here takes 33 ms, and the one that gives up 48 ms.
        field.Game.Add("Lua/luakit.lua", """
            local last
            longest = nil
            function Update()
              local now = Host.Motor.Clock.PreciseRealTime
              if longest and last then longest = math.max(longest, now - last) end
              last = now
              local player = video and video.CurMediaPlayer
              if not longest and player and player.Info and player.Info:IsPlaybackStalled() then longest = 0 end
            end
            """);
        field.SetStartScript($$"""
            video = Host.Scenode("Video"):AddComponent(Host.UICinemoMediaPlayer)
            video.onVideoPlayFinished = function() print(string.format("longest frame %.3f s", longest or -1)) end
            video:OpenUrlVideo("{{url}}")
            """);
        field.Install();
        using var player = field.Play();

        string line = player.WaitForLine("longest frame");
        Assert.Contains("The server is too slow. Fewer than 1024 bytes arrived in 5 seconds.", player.Output);
        Assert.InRange(double.Parse(line.Split(' ')[^2], CultureInfo.InvariantCulture), 0, 0.25);
    }
}
