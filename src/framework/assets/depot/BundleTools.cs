using Motor;

namespace KestoCore;

public static class BundleTools
{
    /// <summary>Frees one asset while its bundle stays open. A later load makes it anew.</summary>
    public static void UnloadAsset<T>(T? asset)
        where T : MotorObject => asset?.DestroyNow();
}
