using Motor;

namespace Vidkit;

public abstract partial class DeckMediaPlayer
{
    /// <summary>The frame rate that is reported without a deck.</summary>
    public const float FRAME_RATE = 60;

    private RenderTarget? _resolvedTexture;

    public override int GetVideoWidth() => _resolvedTexture?.Width ?? 0;

    public override int GetVideoHeight() => _resolvedTexture?.Height ?? 0;

    public override float GetVideoFrameRate() => Deck is null ? FRAME_RATE : (float)(_info?.FrameRate ?? 0);

    public override Texture? GetTexture(int index = 0) => _resolvedTexture;

    /// <summary>The pictures shown since the open, which a seek back or a new lap adds to as well.</summary>
    public override int GetTextureFrameCount() => Deck?.PictureCount ?? 0;

    /// <summary>The time of the picture on show within the media.</summary>
    public override long GetTextureTimeStamp() =>
        Deck is { Frame: >= 0 and var frame } && _info is { FrameRate: > 0 and var rate }
            ? (long)Math.Round(frame / rate * TimeSpan.TicksPerSecond)
            : long.MinValue;

    /// <summary>A clip without pictures is as far as a first picture would bring it once it is prepared.</summary>
    public override bool HasFirstFrame() => GetTextureFrameCount() > 0 || _info is { HasVideo: false };

    public override bool RequiresHorizontalFlip() => false;

    /// <summary>The decoder has turned the picture upright already.</summary>
    public override bool RequiresVerticalFlip() => false;

    protected override StereoPacking InternalGetTextureStereoPacking() => StereoPacking.Unknown;

    private void UpdateVideoTexture()
    {
        if (Deck is not { Texture: { } picture } deck || picture.Size == _resolvedTexture?.Size)
            return;

        ReleaseTexture();
        _resolvedTexture = new RenderTarget(picture.Width, picture.Height) { Name = "VideoCreateTexture" };
        ApplyTextureProperties(_resolvedTexture);
        deck.Target = _resolvedTexture;
        GetPlaybackQualityStats().Start(this);
    }

    private void ReleaseTexture()
    {
        Deck?.Target = null;
        _resolvedTexture?.DestroyNow();
        _resolvedTexture = null;
    }
}
