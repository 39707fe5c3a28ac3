using Motor;

namespace Vidkit;

// Members that only other code may use: nothing in the program calls them, and the version is only logged.
public sealed partial class MotorMediaPlayer
{
    public override string GetVersion() => "0.0.1";

    public override string GetExpectedVersion() => GetVersion();

    public void SetupControl(VideoDeck? videoPlayer, SoundSource? audioSource)
    {
        SetupControlVideoPlayer(videoPlayer);
        SetupControlAudioSource(audioSource);
    }

    public bool ApiCanPlay() => State is not (VideoState.Unknown or VideoState.Opening or VideoState.Preparing);

    public bool ApiHasMetaData() => HasMetaData();

    public bool ApiHasVideo() => HasVideo();

    public bool ApiHasAudio() => HasAudio();

    public bool ApiIsFinished() => Deck is { HasEnded: true };
}
