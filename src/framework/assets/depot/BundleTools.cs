using Motor;

namespace KestoCore;

/// <summary>Small operations on bundles that the depot and the older loader share.</summary>
public static class BundleTools
{
    /// <summary>Frees one asset while its bundle stays open. A later load makes it anew.</summary>
    public static void UnloadAsset<T>(T? asset)
        where T : MotorObject => asset?.DestroyNow();

    /// <summary>Descrambles in place, and opens. Only the table of contents is read, so it needs no other thread.</summary>
    internal static MotorBundle? OpenScrambled(byte[] bytes) => MotorBundle.Open(EncryptTools.DecodeMotor(bytes));

    /// <inheritdoc cref="OpenScrambled(byte[])"/>
    /// <param name="problem">Why the bytes are not a bundle, which the caller logs; null when they are.</param>
    internal static MotorBundle? OpenScrambled(byte[] bytes, out string? problem) =>
        MotorBundle.Open(EncryptTools.DecodeMotor(bytes), out problem);
}
