/*
 * Holds what a back end tells about its picture: abstract members for size, texture and flips, and
 * defaults that a back end overrides where it knows better. Packing and transparency fall back on
 * the media hints. Texture settings are stored here, applied at once to the textures that exist,
 * and applied to later ones when the back end calls ApplyTextureProperties.
 */
using System.Numerics;
using Motor;

namespace Vidkit;

public abstract partial class BaseMediaPlayer
{
    /// <summary>
    /// GetTextureTransform hands out this one array to every caller, so it must not be written to.
    /// </summary>
    private static readonly float[] s_identityTransform = [1, 0, 0, 1, 0, 0];

    private readonly PlaybackQualityStats _playbackQualityStats = new();
    private TextureFilter _defaultTextureFilterMode = TextureFilter.Bilinear;
    private TextureWrap _defaultTextureWrapMode = TextureWrap.Clamp;
    private int _defaultTextureAnisoLevel = 1;
    /// <summary>
    /// No frame has this number, so the first call of UpdateBufferedDisplay gets through.
    /// </summary>
    private int _bufferedDisplayFrame = -1;

    public abstract int GetVideoWidth();

    public abstract int GetVideoHeight();

    public abstract Texture? GetTexture(int index = 0);

    public abstract int GetTextureFrameCount();

    public abstract bool RequiresHorizontalFlip();

    public abstract bool RequiresVerticalFlip();

    /// <summary>Whether the texture holds a picture of the open media.</summary>
    public virtual bool HasFirstFrame() => GetTextureFrameCount() > 0;

    public virtual int GetTextureCount() => 1;

    public virtual bool SupportsTextureFrameCount() => true;

    public virtual long GetTextureTimeStamp() => long.MinValue;

    public virtual float[] GetTextureTransform() => s_identityTransform;

    public virtual float GetTexturePixelAspectRatio() => 1;

    public virtual Matrix4x4 GetYpCbCrTransform() => Matrix4x4.Identity;

    public virtual bool PlayerSupportsLinearColorSpace() => true;

    public virtual TransparencyMode GetTextureTransparency() => _mediaHints.transparency;

    /// <summary>
    /// What the back end finds in the media wins over the hint, which counts only when the answer
    /// is Unknown.
    /// </summary>
    public StereoPacking GetTextureStereoPacking() =>
        InternalGetTextureStereoPacking() is not StereoPacking.Unknown and var packing ? packing : _mediaHints.stereoPacking;

    /// <summary>
    /// The alpha hint is ignored unless the picture is transparent, so an opaque one is not split
    /// into colour and alpha.
    /// </summary>
    public AlphaPacking GetTextureAlphaPacking() =>
        GetTextureTransparency() == TransparencyMode.Transparent ? _mediaHints.alphaPacking : AlphaPacking.None;

    public PlaybackQualityStats GetPlaybackQualityStats() => _playbackQualityStats;

    /// <param name="anisoLevel">Only kept: the engine's textures have no such setting.</param>
    public void SetTextureProperties(
        TextureFilter filterMode = TextureFilter.Bilinear, TextureWrap wrapMode = TextureWrap.Clamp, int anisoLevel = 1)
    {
        (_defaultTextureFilterMode, _defaultTextureWrapMode, _defaultTextureAnisoLevel) = (filterMode, wrapMode, anisoLevel);
        // GetTexture may give null before there is a picture; such an entry is skipped, and the
        // stored values reach its texture once it is made.
        for (int index = 0; index < GetTextureCount(); index++)
            ApplyTextureProperties(GetTexture(index));
    }

    public void GetTextureProperties(out TextureFilter filterMode, out TextureWrap wrapMode, out int anisoLevel) =>
        (filterMode, wrapMode, anisoLevel) = (_defaultTextureFilterMode, _defaultTextureWrapMode, _defaultTextureAnisoLevel);

    /// <summary>Moves the queue on at most once a frame.</summary>
    public BufferedFramesState UpdateBufferedDisplay()
    {
        // Several outputs may ask in one frame. The first call moves the queue on, and the rest
        // just read its state, so frames are not used up faster than they are shown.
        if (_bufferedDisplayFrame == Clock.FrameCount)
            return GetBufferedFramesState();
        _bufferedDisplayFrame = Clock.FrameCount;
        return InternalUpdateBufferedDisplay();
    }

    /// <summary><see cref="StereoPacking.Unknown"/> leaves it to the hints.</summary>
    protected abstract StereoPacking InternalGetTextureStereoPacking();

    protected bool IsVideoStereo() => GetTextureStereoPacking() != StereoPacking.None;

    /// <summary>To be called on each texture that the back end makes.</summary>
    protected virtual void ApplyTextureProperties(Texture? texture)
    {
        texture?.Filter = _defaultTextureFilterMode;
        texture?.Wrap = _defaultTextureWrapMode;
    }
}
