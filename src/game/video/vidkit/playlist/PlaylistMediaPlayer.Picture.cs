/*
 * Lets outputs read the playlist as a single texture producer, whichever of its two players is
 * behind it. Questions go to the current player's producer, with neutral answers when a still is
 * on show or nothing is open. While a mixed picture exists in _rt, it replaces texture 0 and
 * supplies the frame count.
 */
using System.Numerics;
using Motor;

namespace Vidkit;

// The picture is the current player's, except during a transition and for a still item.
public sealed partial class PlaylistMediaPlayer : ITextureProducer
{
    /// <summary>
    /// Goes up with each blend and is not reset between transitions, so the frame count changes
    /// even when the clip beneath has no new frame.
    /// </summary>
    private int _drawnCount;

    private ITextureProducer? Producer => PlaylistItem?.Still is null ? Current?.TextureProducer : null;

    public int GetTextureCount() => Producer?.GetTextureCount() ?? 1;

    public Texture? GetTexture(int index = 0) => index == 0 && _rt is not null ? _rt : ItemTexture(index);

    public int GetTextureFrameCount() => _rt is not null ? _drawnCount : Producer?.GetTextureFrameCount() ?? 0;

    public bool SupportsTextureFrameCount() => Producer?.SupportsTextureFrameCount() ?? true;

    public long GetTextureTimeStamp() => Producer?.GetTextureTimeStamp() ?? long.MinValue;

    public float GetTexturePixelAspectRatio() => Producer?.GetTexturePixelAspectRatio() ?? 1;

    public bool RequiresHorizontalFlip() => Producer?.RequiresHorizontalFlip() ?? false;

    public bool RequiresVerticalFlip() => Producer?.RequiresVerticalFlip() ?? false;

    public StereoPacking GetTextureStereoPacking() => Producer?.GetTextureStereoPacking() ?? StereoPacking.None;

    /// <summary>
    /// The check on _rt matters because _currentTransition keeps its value after the transition has
    /// ended.
    /// </summary>
    public TransparencyMode GetTextureTransparency() =>
        (_rt is not null && _currentTransition == Transition.Transparent) || PlaylistItem?.Still is not null
            ? TransparencyMode.Transparent
            : Producer?.GetTextureTransparency() ?? TransparencyMode.Opaque;

    public AlphaPacking GetTextureAlphaPacking() => Producer?.GetTextureAlphaPacking() ?? AlphaPacking.None;

    public Matrix4x4 GetYpCbCrTransform() => Producer?.GetYpCbCrTransform() ?? Matrix4x4.Identity;

    /// <summary>
    /// Bypasses _rt, so that DrawTransition blends towards the item itself and not towards its own
    /// last result.
    /// </summary>
    private Texture? ItemTexture(int index) => PlaylistItem?.Still ?? Producer?.GetTexture(index);
}
