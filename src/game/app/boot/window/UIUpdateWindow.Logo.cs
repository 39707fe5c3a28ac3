using KestoCore;
using Motor;

namespace Game;

public partial class UIUpdateWindow
{
    private const string LogoClip = "v_8000.mp4";
    private const string LogoMotion = "logoStart";

    private bool _isLoadingDispose;
    private Action? _disposeCallback;

    static UIUpdateWindow() => StaticState.OnReset(() => IsLogoPlaying = false);

    /// <summary>The boot polls this: the game starts only when the logo has ended.</summary>
    public static bool IsLogoPlaying { get; set; }

    public void PlayLogoVedio()
    {
        if (_parts is null)
            return;
        ShowContent(false);
        IsLogoPlaying = true;
        var logo = Scenode.AddComponent<UILogoVideoPlayer>();
        _parts.Video.SetActiveEx(true);
        logo.SetParams(_parts.Video, LogoVideoFinish);
        logo.LoadVideo(LogoClip);
    }

    /// <summary>Plays the logo clip in place of the logo animation.</summary>
    public void PlayLogo()
    {
        PlayLogoVedio();
        GetComponent<MotionPlayer>()?.Destroy();
    }

    /// <summary>Plays the template's logo animation, if it has one. That must end by sending <see cref="LogoFinish"/>.</summary>
    public void LoadLoginLogo()
    {
        if (GetComponent<MotionPlayer>() is { IsActive: true, IsDoomed: false } animation && animation.Play(LogoMotion))
            (animation.AutoPlay, IsLogoPlaying) = (LogoMotion, true);
    }

    public void LogoFinish(string? message)
    {
        IsLogoPlaying = false;
        if (_isLoadingDispose)
            Dispose();
    }

    public void SetDisposeCallback(Action? callback) => _disposeCallback = callback;

    /// <summary>Runs the callback of a disposal that was asked for, without waiting for the logo. It runs only once.</summary>
    public void DoDisposeCallback(string? message)
    {
        if (!_isLoadingDispose || _disposeCallback is not { } callback)
            return;
        _disposeCallback = null;
        callback();
    }

    /// <summary>Destroys the window, now or when the logo has ended.</summary>
    public override void Dispose()
    {
        _isLoadingDispose = true;
        if (IsLogoPlaying)
            return;
        _cachedObj?.Destroy();
        (_cachedObj, _parts) = (null, null);
        DoDisposeCallback(null);
    }

    private void LogoVideoFinish()
    {
        _parts?.Video.SetActiveEx(false);
        ShowContent(true);
        LogoFinish(null);
    }
}
