using Motor;

namespace KestoCore;

/// <summary>An image's colour tweens and its hit test, with separate floats.</summary>
public static class ExtendedImage
{
    public static Tween DOColorEx(this Image image, float r, float g, float b, float a, float duration) =>
        ExtendedGraphic.DOColorEx(image, r, g, b, a, duration);

    public static Tween DOBlendableColorEx(this Image image, float r, float g, float b, float a, float duration) =>
        ExtendedGraphic.DOBlendableColorEx(image, r, g, b, a, duration);

    public static bool IsRaycastLocationValidEx(this Image image, float xScreen, float yScreen, Camera? eventCamera) =>
        image.HitTest(new(xScreen, yScreen), eventCamera);
}
