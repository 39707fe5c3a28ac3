/*
 * Plays one clip from the video host and reports its end once. SetParams must come before Init,
 * which finds the player in the area and hooks its events. LoadVideo may come before or after
 * Init: an early call only stores the file name, and Init then starts the clip.
 */
using System.Numerics;
using Game.Media.Cinemo;
using KestoCore;
using Motor;

namespace Game;

/// <summary>Streams the logo movie into the update window's video area, which it destroys when it is removed.</summary>
public sealed class UILogoVideoPlayer : Vesk
{
    private Scenode? _area;
    private UICinemoMediaPlayer? _video;
    private Vidkit.MediaPlayer? _player;
    private Action? _finished;
    private string? _fileName;
    /// <summary>
    /// Set when a clip is requested and cleared when it finishes, so that Init does not open a
    /// running clip again.
    /// </summary>
    private bool _isPlaying;

    /// <param name="videoTs">Has the children "VideoDisplay" and "VideoCtl".</param>
    /// <param name="finishCallBack">Runs once, when the clip has ended or failed.</param>
    public void SetParams(Transform videoTs, Action? finishCallBack) => (_area, _finished) = (videoTs.Scenode, finishCallBack);

    /// <summary>Plays the clip now, or as soon as the component has started.</summary>
    public void LoadVideo(string? fileName)
    {
        _fileName = fileName;
        LoadFileVideo(fileName, loop: false);
    }

    public void LoadFileVideo(string? fileName, bool loop)
    {
        // Before Init there is no player and the call is dropped; only LoadVideo keeps the name
        // for later.
        if (_video.OrNull() is not { } video)
            return;

        _isPlaying = true;
        string url = $"{HostSettings.Current.VideoHost}/{ResourceNames.StreamedVideoFolder}{UtilTool.GetVideoMd5Name(fileName)}";
        video.OpenUrlVideo(url, _ =>
        {
            video.SettingPlay(loop, 1);
            video.SetAudioTrack(0);
        }, audioTrackIndex: 1);
    }

    public void Init()
    {
        // Without a live area nothing is hooked up, and a stored file name stays unplayed.
        if (!_area.IsAlive())
            return;

        var area = _area.Transform;
        (area.LocalPosition, area.LocalScale) = (Vector3.Zero, Vector3.One);
        _area.GetComponent<Canvas>()?.Mode = CanvasMode.Overlay;
        _area.SetActive(true);
        area.Child<CinemoVideo.DisplayMotorGUI>("VideoDisplay").ScaleMode = UtilTool.IsPhone() ? FitMode.Crop : FitMode.Fit;

        _video = area.Child<UICinemoMediaPlayer>("VideoCtl");
        _video.onPlayerChanged = player => _player = player;
        _video.onVideoPlayFinished = OnPlayFinished;
        if (!_isPlaying && _fileName is not null)
            LoadFileVideo(_fileName, loop: false);
    }

    protected override void OnStarted() => Init();

    protected override void OnRemoved()
    {
        if (!_video.IsAlive())
            return;

        _video.CloseVideo(true);
        // Detached so that a late report cannot reach the removed component.
        _video.onVideoPlayFinished = null;
        _area.OrNull()?.Destroy();
        (_area, _fileName) = (null, null);
    }

    private void OnPlayFinished(Vidkit.MediaPlayer player)
    {
        // Passes over a report from a player that has since been replaced, and a repeated one, for
        // which the callback is already null.
        if (player != _player || _finished is not { } finished)
            return;

        (_isPlaying, _finished) = (false, null);
        // Called from a local copy after the field is cleared, so a callback that sets off another
        // report does not run twice.
        finished();
    }
}
