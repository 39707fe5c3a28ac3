using System.Numerics;

namespace Motor;

/// <summary>A rectangle of a texture. It does not own the texture.</summary>
public sealed class Sprite : MotorObject
{
    /// <param name="texture">The texture that the sprite lies in.</param>
    /// <param name="rect">The whole texture when left out.</param>
    /// <param name="pivot">The middle when left out.</param>
    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = texture.Name;
        Texture = texture;
        Rect = rect ?? new Rect(Vector2.Zero, texture.Size);
        Pivot = pivot ?? new Vector2(0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>In pixels of the texture, from its bottom left.</summary>
    public Rect Rect { get; }

    /// <summary>From 0 to 1 across <see cref="Rect"/>.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pixels at the left, bottom, right and top that slicing does not stretch.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary><see cref="Rect"/> in texture coordinates.</summary>
    public Rect Uv
    {
        get
        {
            var size = Vector2.Max(Texture.Size, Vector2.One);
            return new Rect(Rect.Min / size, Rect.Size / size);
        }
    }
}
