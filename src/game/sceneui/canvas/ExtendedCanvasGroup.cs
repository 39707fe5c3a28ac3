using Motor;

namespace KestoCore;

/// <summary>A group's hit test, with separate floats.</summary>
public static class ExtendedCanvasGroup
{
    public static bool IsRaycastLocationValidEx(this FadeGroup group, float xScreen, float yScreen, Camera? eventCamera) =>
        group.HitTest(new(xScreen, yScreen), eventCamera);
}
