using Motor;
using Vidkit;

namespace Game.Media.Cinemo;

public sealed partial class UICinemoMediaPlayer
{
    private PreLoadState _preLoadState;
    private MediaPlayer? _preOpened;
    private string? _preLoadPath = "";

    /// <summary>Opens the address paused on the load player, so that <see cref="OpenUrlVideo2"/> has only to play it.</summary>
    /// <param name="callback">Gets the load player when the clip has its first frame.</param>
    public void PreOpenUrlVideo([NamesFile(FileUse.Fetches)] string? pathOrUrl, Action<MediaPlayer>? callback = null)
    {
        if (!CanSwap || LoadMediaPlayer is not { } player)
            return;

        player.Stop();
        OpenVideoFromUrl(player, pathOrUrl, autoPlay: false);
        if (callback is not null)
            AwaitFirstFrame(player, callback);
        (_preLoadState, _preOpened, _preLoadPath) = (PreLoadState.PRELOADING, player, pathOrUrl);
    }

    /// <summary>As <see cref="UIMediaPlayer.OpenUrlVideo"/>, but takes the pre-opened clip if it is this one and ready.</summary>
    public void OpenUrlVideo2(
        [NamesFile(FileUse.Fetches)] string? pathOrUrl,
        Action<MediaPlayer>? callback = null,
        bool isLoadWaitSeek = false,
        int audioTrackIndex = 0)
    {
        var ready = _preLoadState == PreLoadState.DONE && _preLoadPath == pathOrUrl ? _preOpened : null;
        ResetPreOpen();

        // One that a script has set playing would not tell its start a second time.
        if (ready == LoadMediaPlayer && ready?.Control?.IsPlaying() is false)
            SwitchTo(ready, StartPreOpened, callback, isLoadWaitSeek);
        else
            OpenUrlVideo(pathOrUrl, callback, isLoadWaitSeek, audioTrackIndex);

        void StartPreOpened(MediaPlayer player)
        {
            // The swap comes with the next tick, and until then the clip's first sounds would be lost.
            if (!isLoadWaitSeek && !_manualSwap)
                HearOnly(player);
            player.Control?.Play();
        }
    }

    /// <summary>Gives up the pre-opened clip, which stops.</summary>
    public void ClearPreLoadState()
    {
        if (_preOpened is null)
            return;

        ResetPreOpen();
        LoadMediaPlayer?.Stop();
    }

    private void ResetPreOpen() => (_preLoadState, _preOpened, _preLoadPath) = (PreLoadState.NULL, null, "");
}
