using Motor;

namespace KestoCore;

/// <summary>A texture image's colour tweens and its shown part, with separate floats.</summary>
public static class ExtendedRawImage
{
    public static Tween DOColorEx(this TextureImage image, float r, float g, float b, float a, float duration) =>
        ExtendedGraphic.DOColorEx(image, r, g, b, a, duration);

    public static Tween DOBlendableColorEx(this TextureImage image, float r, float g, float b, float a, float duration) =>
        ExtendedGraphic.DOBlendableColorEx(image, r, g, b, a, duration);

    public static void GetUvRectEx(this TextureImage image, out float xMin, out float xMax, out float yMin, out float yMax) =>
        (xMin, xMax, yMin, yMax) = image.UvRect.Edges();

    public static void SetUvRectEx(this TextureImage image, float xMin, float xMax, float yMin, float yMax) =>
        image.UvRect = Rect.FromEdges(xMin, yMin, xMax, yMax);
}
