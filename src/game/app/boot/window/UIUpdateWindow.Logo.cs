using KestoCore;

namespace Game;

public partial class UIUpdateWindow
{
    private const string LogoClip = "v_8000.mp4";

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

    public void PlayLogo() => PlayLogoVedio();

    /// <summary>For a window that opens with an animation of its own. This one has none.</summary>
    public virtual void LoadLoginLogo() { }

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
