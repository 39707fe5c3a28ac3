using Motor;

namespace KestoCore;

/// <summary>Null-tolerant helpers on the engine's objects.</summary>
public static class ExtendedObject
{
    public static void DestroyEx(this MotorObject? obj) => obj?.Destroy();
}
