using Motor;
using Vidkit;

namespace Game.Media.Mvp;

/// <summary>
/// The UI player for clip bundles and streams, whose clips open paused. It can load local clips into the clip cache ahead of
/// their use, and send the sound through a mixer.
/// </summary>
public sealed class UIMvpMediaPlayer : UIMediaPlayer
{
    private const string VolumeParameter = "Video1Volume";

    private AudioRoute _route = AudioRoute.Direct;

    protected override float FRAME_RATE => 60;

    protected override bool AUTO_START => false;

    protected override double RelativeSeekMargin => EndMargin;

    protected override (Type Display, Type Subtitles, Type Audio) OutputTypes =>
        (typeof(DisplayMotorGUI), typeof(SubtitlesMotorGUI), typeof(AudioOutput));

    private static VideoDataGetter_ABClip Cache => VideoDataGetter_ABClip.Ins;

    private static Dictionary<string, Steplet> Preloads => Engine.Current.Service<PreloadTable>();

    private SoundSource? Speaker => AudioOutput?.GetAudioSource().OrNull();

    public void RewindPlay() => PlayFromStart(CurMediaPlayer);

    /// <param name="audioTrackIndex">Ignored: the track is chosen by the open.</param>
    public override void SettingPlay(bool isLoop, int audioTrackIndex = 0)
    {
        if (Control is not { } control)
            return;

        SetLoop(isLoop);
        control.Play();
    }

    /// <summary>Track 0 stands in for one that the clip lacks.</summary>
    public override bool SetAudioTrack(int audioTrackIndex)
    {
        if (audioTrackIndex < 0 || CurMediaPlayer?.AudioTracks is not { } audio)
            return false;

        audio.SetActiveAudioTrackIndex(audioTrackIndex);
        return true;
    }

    /// <summary>Chooses where the sound of this clip and of all later ones goes.</summary>
    /// <param name="dB">For <see cref="AudioRoute.Source"/>, the parameter "Video1Volume" of the audio output's mixer.</param>
    public void SetAudioSource(AudioRoute mode, float dB = 0)
    {
        _route = mode;
        if (mode == AudioRoute.Source)
            Speaker?.Group?.Mixer.TrySet(VolumeParameter, dB);
        ApplyRoute();
    }

    /// <summary>Loads a local clip into the cache, so that its open need not read it.</summary>
    public void PreLoadVideoData(string? path)
    {
        // A clip leaves the cache once it has been played, or to make room.
        string key = KeyOf(path);
        if (!Preloads.TryGetValue(key, out var preload) || Cache.Get(key) is not { } item || (preload.IsDone && !item.isDone))
            Preloads[key] = StartSteplet(Cache.LoadVideoData(key));
    }

    /// <summary>Drops every preload but this one.</summary>
    public void CheckPreLoad(string? path)
    {
        foreach (string key in Preloads.Keys.Except([KeyOf(path)]).ToList())
        {
            Preloads.Remove(key, out var preload);
            StopSteplet(preload);
            Cache.Delete(key);
        }
    }

    /// <summary>Drops every preload and empties the cache. A clip that is open plays on.</summary>
    public void ClearPreloadCache()
    {
        foreach (var preload in Preloads.Values)
            StopSteplet(preload);
        Preloads.Clear();
        Cache.Clear();
    }

    protected override MediaPlayer AddPlayer() => Scenode.AddComponent<MediaPlayer>();

    protected override void CloseOutgoing(MediaPlayer player) => player.Control?.CloseMedia();

    protected override void OnCreated()
    {
        base.OnCreated();
        bool isOwn = AudioOutput is null;
        SetAudioOutput(AudioOutput);
        if (!isOwn)
            return;

        // No template has sent this source to a mixer.
        var mixer = new SoundMixer();
        mixer.Expose(VolumeParameter, mixer.Master);
        Speaker?.Group = mixer.Master;
    }

    protected override void OnStarted()
    {
        foreach (var player in Players)
            player.SetupControlAudioSource(Speaker);

        // That resets the route, which a script may have chosen in the frame that made this component.
        ApplyRoute();
    }

    private static string KeyOf(string? path) => Locate(path).GetResolvedFullPath();

    private void ApplyRoute()
    {
        foreach (var player in Players)
            player.SetVideoAudio(_route, _route == AudioRoute.Source ? Speaker : null);
    }

    /// <summary>The preloads of all components, by cache key.</summary>
    private sealed class PreloadTable : Dictionary<string, Steplet>;
}
