using System.Globalization;
using System.Numerics;

namespace Motor;

/// <summary>What an image's settings or an atlas say of one sprite.</summary>
/// <param name="Place">The file and property that say it, for a mistake that only the picture shows.</param>
internal sealed record SpriteShape(Rect? Rect, Vector2? Pivot, Vector4 Border, float PixelsPerUnit, string Place)
{
    public static string[] Keys { get; } = ["rect", "pivot", "border", "pixelsPerUnit"];

    public static SpriteShape Read(JsonPlace json) => new(
        json.Optional("rect")?.Numbers(4) is [var x, var y, var width, var height] ? new Rect(x, y, width, height) : null,
        json.Optional("pivot")?.Pair(),
        json.Optional("border")?.Edges() ?? default,
        json.Optional("pixelsPerUnit") is not { } density ? 100
        : (float)density.Number() is > 0 and var pixels ? pixels
        : throw density.Error("expected a number above 0"),
        json.ToString());

    /// <exception cref="ContentException">The sprite is not within the picture, or its border not within the sprite.</exception>
    public Sprite Cut(Texture texture, string name)
    {
        var rect = Rect ?? new Rect(Vector2.Zero, texture.Size);
        if (rect is not { X: >= 0, Y: >= 0, Width: > 0, Height: > 0 } || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ContentException(Place, string.Create(
                CultureInfo.InvariantCulture,
                $"the sprite '{name}' at ({rect.X}, {rect.Y}) of {rect.Width} by {rect.Height} does not lie within its picture "
                + $"of {texture.Width} by {texture.Height}"));
        }

        if (Border is not { X: >= 0, Y: >= 0, Z: >= 0, W: >= 0 } || Border.X + Border.Z > rect.Width
            || Border.Y + Border.W > rect.Height)
        {
            throw new ContentException(Place, string.Create(
                CultureInfo.InvariantCulture,
                $"the sprite '{name}' has a border that is negative, or wider or taller than its {rect.Width} by {rect.Height}"));
        }

        return new(texture, Rect, Pivot, Border, PixelsPerUnit) { Name = name };
    }
}
