using System.Diagnostics.CodeAnalysis;

namespace Motor;

/// <summary>Tests in which a destroyed object counts as absent, like null.</summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this MotorObject? target) => target is { IsDestroyed: false };

    /// <summary>The object, or null when it is absent: for use with <c>?.</c> and <c>??</c>.</summary>
    public static T? OrNull<T>(this T? target)
        where T : MotorObject => target.IsAlive() ? target : null;
}
