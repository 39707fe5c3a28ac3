using Motor;

namespace Glint;

/// <summary>A texture, or a sprite's part of one, as a loader shows it.</summary>
public sealed class GlintTexture(Texture texture) : IDisposable
{
    public GlintTexture(Sprite sprite)
        : this(sprite.Texture) => Uv = sprite.Uv;

    public Texture Texture => texture;

    public Rect Uv { get; } = Rect.Unit;

    /// <summary>Destroys the texture at the end of the frame. Only its owner calls this: a loader never does.</summary>
    public void Dispose() => texture.Destroy();
}
