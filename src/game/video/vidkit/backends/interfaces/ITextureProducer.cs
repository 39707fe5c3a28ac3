using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>The picture of the open media, and how to read it.</summary>
public interface ITextureProducer
{
    int GetTextureCount();

    /// <summary>It is the back end's own, and lasts until the media closes or changes its size.</summary>
    Texture? GetTexture(int index = 0);

    /// <summary>The pictures produced since the media opened: 0 before the first, and one more with each new one.</summary>
    int GetTextureFrameCount();
    bool SupportsTextureFrameCount();

    /// <summary>In units of 100 nanoseconds; <see cref="long.MinValue"/> when unknown.</summary>
    long GetTextureTimeStamp();
    float GetTexturePixelAspectRatio();
    bool RequiresHorizontalFlip();
    bool RequiresVerticalFlip();
    StereoPacking GetTextureStereoPacking();
    TransparencyMode GetTextureTransparency();
    AlphaPacking GetTextureAlphaPacking();
    Matrix4x4 GetYpCbCrTransform();
}
