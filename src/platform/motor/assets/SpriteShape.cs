using System.Numerics;

namespace Motor;

/// <summary>What an image's settings or an atlas say of one sprite.</summary>
internal sealed record SpriteShape(Rect? Rect, Vector2? Pivot, Vector4 Border, float PixelsPerUnit)
{
    public static string[] Keys { get; } = ["rect", "pivot", "border", "pixelsPerUnit"];

    public static SpriteShape Read(JsonPlace json) => new(
        json.Optional("rect")?.Numbers(4) is [var x, var y, var width, var height] ? new Rect(x, y, width, height) : null,
        json.Optional("pivot")?.Pair(),
        json.Optional("border")?.Edges() ?? default,
        json.Optional("pixelsPerUnit") is not { } density ? 100
        : (float)density.Number() is > 0 and var pixels ? pixels
        : throw density.Error("expected a number above 0"));

    public Sprite Cut(Texture texture, string name) => new(texture, Rect, Pivot, Border, PixelsPerUnit) { Name = name };
}
