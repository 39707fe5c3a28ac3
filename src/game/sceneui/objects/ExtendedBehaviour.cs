using Motor;

namespace KestoCore;

/// <summary>The enabled flag of a component that may be absent.</summary>
public static class ExtendedBehaviour
{
    public static void SetEnabledEx(this Vesk? behaviour, bool enabled) => behaviour.OrNull()?.Enabled = enabled;

    public static bool GetEnabledEx(this Vesk? behaviour) => behaviour.IsAlive() && behaviour.Enabled;
}
