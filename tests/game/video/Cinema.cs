/*
 * Sets up a Lua game in which clips play from local storage or from a test server, and are told
 * apart by what shows and sounds. The constructor packs the clips into the game and registers them
 * on the server, then gives the scripts C# functions that read frame codes from textures and the
 * screen, and tones from the sound recorder. Tests drive it through Run and check the results in
 * Lua or in C#.
 */
using Game.Media;
using Game.Media.Cinemo;
using Game.Media.Mvp;
using Motor;
using TestSupport;

namespace Game.Tests;

/// <summary>
/// A Lua game with one UI player, <c>ui</c>, and the clips 1 to 3: local at <c>path(id)</c> and served at <c>url(id)</c>.
/// <c>show(id)</c> plays one and waits for it; <c>held(player)</c>, <c>seen()</c> and <c>heard()</c> tell clips by their ids.
/// </summary>
public sealed class Cinema : IDisposable
{
    public const string Mvp = nameof(UIMvpMediaPlayer);
    public const string Cinemo = nameof(UICinemoMediaPlayer);

    private const int Width = 160;
    private const int Height = 90;

    /// <summary>
    /// In spy, a nil or false argument is stored as true: assigning nil would not lengthen the
    /// list, and called, which counts its entries, would miss that call.
    /// </summary>
    private const string Helpers = """
        function show(id)
          local shown
          ui:OpenUrlVideo(url(id), function(player) shown = player; player:Play() end)
          wait(function() return shown end)
          return shown
        end

        -- Gives a callback, and the list of the first arguments that it was called with.
        function spy()
          local calls = {}
          return function(value) calls[#calls + 1] = value or true end, calls
        end

        function called(calls, count) wait(function() return #calls >= (count or 1) end) end
        """;

    private readonly IReadOnlyDictionary<int, byte[]> _files;

    /// <param name="kind"><see cref="Mvp"/> or <see cref="Cinemo"/>.</param>
    /// <param name="files">Further clips by their ids, which may be any above 3.</param>
    public Cinema(
        string kind, bool windowed = false, Action<TestGame>? content = null, IReadOnlyDictionary<int, byte[]>? files = null)
    {
        // Has to be set before the game is made, because LuaGame's constructor calls AddClips,
        // which reads it.
        _files = files ?? new Dictionary<int, byte[]>();
        Game = new LuaGame(source => AddClips(source, kind, content), windowed, Width, Height, Sound.Equip, windowed);
        new Scenode("Boot").AddComponent<Vidkit.StepletBehaviour>().Scenode.AddComponent<SoundListener>();

        var vm = Game.Vm;
        vm.SetGlobal<Func<int, string>>("url", id => Server[$"{id}.mp4"]);
        vm.SetGlobal<Func<int, string>>(
            "path", id => kind == Mvp ? VideoMediaUtil.GetReallyVideoPath($"{id}.mp4") : $"Movies/{id}.mp4");
        vm.SetGlobal<Func<Vidkit.MediaPlayer, int?>>("held", player => FrameCode.Read(player.VideoPlayer?.Texture)?.Clip);
        vm.SetGlobal<Func<int?>>("seen", () => OnScreen()?.Clip);
        vm.SetGlobal<Func<string>>("heard", () => string.Join(" ", Heard().Select(tone => $"{tone.Clip}.{tone.Track}")));
        vm.Run($"{Helpers}\nui = Host.Scenode('Video'):AddComponent(Host.{kind})");
    }

    public static IReadOnlyList<TestClip> Clips { get; } =
        [.. Enumerable.Range(1, 3).Select(id => new TestClip { Id = id, Width = Width, Height = Height })];

    public LuaGame Game { get; }

    public SoundRecorder Sound { get; } = new();

    public TestServer Server { get; } = new();

    public void Run(string lua) => Game.Run(lua);

    /// <summary>Null for a blank screen.</summary>
    public FrameCode? OnScreen()
    {
        // Needs a cinema made with windowed: that flag also asks LuaGame for graphics, and without
        // it the cast in Game.Graphics throws.
        var screen = Game.Graphics.Screenshot();
        return FrameCode.Read((x, y) => screen[x, y], new Rect(0, 0, Width, Height));
    }

    /// <summary>What sounded up to the last frame.</summary>
    public IEnumerable<(int Clip, int Track)> Heard() =>
        from clip in Clips from track in Enumerable.Range(0, 2) where Sound.Hears(clip.Tone(track)) select (clip.Id, track);

    public void Dispose()
    {
        // The game ends first, so that its players are gone before the server that they stream
        // from.
        Game.Dispose();
        Server.Dispose();
    }

    private void AddClips(TestGame source, string kind, Action<TestGame>? content)
    {
        // An id of 1 to 3 in the further clips would be added a second time, hence the rule that
        // theirs are above 3.
        foreach (var (id, bytes) in Clips.Select(clip => KeyValuePair.Create(clip.Id, clip.Bytes)).Concat(_files))
        {
            source.Add($"{(kind == Mvp ? "LocalVideos" : "Movies")}/{id}.mp4", bytes);
            Server.On($"{id}.mp4", Replies.Bytes(bytes));
        }

        content?.Invoke(source);
    }
}
