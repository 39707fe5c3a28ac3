using KestoCore;
using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

/// <summary>An engine that decodes, draws and records its sound, with clips on a server or packed by the real packer.</summary>
internal sealed class VideoRig : IDisposable
{
    private readonly Dictionary<MediaPlayer, List<EventType>> _events = [];
    private TestServer? _server;

    public VideoRig(Func<EngineOptions, EngineOptions>? configure = null)
    {
        StaticState.Reset();
        Test = new GraphicsTestEngine(configure: options => Sound.Equip(configure?.Invoke(options) ?? options));
        HostSettings.Current = TestCore.SampleSettings;
        Routines = new Scenode("Routines").AddComponent<StepletBehaviour>();
    }

    public GraphicsTestEngine Test { get; }

    public SoundRecorder Sound { get; } = new();

    public StepletBehaviour Routines { get; }

    public TestServer Server => _server ??= new TestServer();

    /// <summary>The codes of all players' error events.</summary>
    public List<ErrorCode> Errors { get; } = [];

    /// <summary>A started player that has opened nothing.</summary>
    public MediaPlayer AddPlayer()
    {
        var player = new Scenode("Player").AddComponent<MediaPlayer>();
        player.AutoOpen = false;
        _events[player] = [];
        player.Events.AddListener((sender, type, error) =>
        {
            _events[sender].Add(type);
            if (type == EventType.Error)
                Errors.Add(error);
        });
        return player;
    }

    /// <summary>The player's events since its last <see cref="Open"/> or <see cref="Await"/>.</summary>
    public List<EventType> EventsOf(MediaPlayer player) => _events[player];

    /// <summary>Gives the full path of the clip's bundle, or its address on the server.</summary>
    public string Publish(TestClip clip, bool local)
    {
        string name = $"clip{clip.Id}.{clip.Extension ?? "mp4"}";
        if (!local)
        {
            Server.On(name, Replies.Bytes(clip.Bytes));
            return Server[name];
        }

        using var game = new TestGame();
        string listed = ResourceNames.LocalVideo(name, HostSettings.Current.VideoNameSalt);
        string package = game.Add($"LocalVideos/{name}", clip.Bytes).Pack();
        return Test.Folder.Write($"data/{listed}", File.ReadAllBytes($"{package}/PackedAssets/{listed}"));
    }

    /// <summary>Opens the location and runs up to its first picture or its error, and gives the events on the way.</summary>
    public EventType[] Open(MediaPlayer player, string location, bool autoPlay = true, int track = 0)
    {
        _events[player].Clear();
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, location, autoPlay, track);
        return Await(player, EventType.FirstFrameReady);
    }

    /// <summary>Runs up to that event or an error, and takes the events gathered.</summary>
    public EventType[] Await(MediaPlayer player, EventType type)
    {
        var events = _events[player];
        Test.RunUntil(() => events.Contains(type) || events.Contains(EventType.Error), what: type.ToString());
        EventType[] taken = [.. events];
        events.Clear();
        return taken;
    }

    /// <summary>What the player's texture holds on the graphics device.</summary>
    public FrameCode? Shown(MediaPlayer player)
    {
        if (player.TextureProducer?.GetTexture() is not { } texture)
            return null;
        var picture = Test.Read(texture);
        return FrameCode.Read((x, y) => picture[x, y], new Rect(default, texture.Size));
    }

    public void Dispose()
    {
        Test.Dispose();
        _server?.Dispose();
        StaticState.Reset();
    }
}
