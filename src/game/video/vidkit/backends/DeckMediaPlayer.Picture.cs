using Motor;

namespace Vidkit;

public abstract partial class DeckMediaPlayer
{
    /// <summary>The frame rate that is reported without a deck.</summary>
    public const float FRAME_RATE = 60;

    private RenderTarget? _resolvedTexture;

    // The last clip's target, for the next clip of its size. Making a target of a full picture's size, and writing to it
    // the first time, hold up the frame in which the next clip is shown; writing to one made before costs next to nothing.
    private RenderTarget? _spareTexture;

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
        if (Deck is not { Texture: { } picture } deck || Fits(_resolvedTexture, picture))
            return;

        ReleaseTexture();
        _resolvedTexture = TakeSpare(picture) ?? new RenderTarget(picture.Width, picture.Height, format: picture.Format);
        _resolvedTexture.Name = "VideoCreateTexture";
        ApplyTextureProperties(_resolvedTexture);
        deck.Target = _resolvedTexture;
        GetPlaybackQualityStats().Start(this);
    }

    /// <summary>
    /// Gives a player that has never shown a picture a spare target like the other's, filled, so that its first clip, which
    /// comes in a switch, need not make one: the first write to a new target of a full picture's size takes some ten times as
    /// long as a later one.
    /// </summary>
    internal void KeepSpareLike(DeckMediaPlayer other)
    {
        var picture = other._resolvedTexture;
        if (_resolvedTexture.IsAlive() || _spareTexture.IsAlive() || !picture.IsAlive())
            return;
        _spareTexture = new RenderTarget(picture.Width, picture.Height, format: picture.Format) { Name = "VideoCreateTexture" };
        Draw.Blit(picture, _spareTexture);
    }

    /// <summary>Takes the texture from the screen. It is kept for the next clip, and destroyed with the player.</summary>
    private void ReleaseTexture()
    {
        Deck?.Target = null;
        if (_resolvedTexture.IsAlive())
        {
            _spareTexture?.DestroyNow();
            _spareTexture = _resolvedTexture;
        }

        _resolvedTexture = null;
    }

    /// <summary>Whether the picture can be uploaded to the target as it is, which costs much less than a draw.</summary>
    private static bool Fits(RenderTarget? target, PixelTexture picture) =>
        target.IsAlive() && target.Size == picture.Size && target.Format == picture.Format;

    private RenderTarget? TakeSpare(PixelTexture picture)
    {
        var spare = _spareTexture;
        _spareTexture = null;
        if (Fits(spare, picture))
            return spare;
        spare?.DestroyNow();
        return null;
    }

    private void DestroyTextures()
    {
        ReleaseTexture();
        _spareTexture?.DestroyNow();
        _spareTexture = null;
    }
}
