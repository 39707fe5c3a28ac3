namespace KestoCore;

/// <summary>How the framework's arrays are made and grown.</summary>
public static class ArrayTools
{
    private const int LinearStep = 256;

    /// <summary>The capacity that a full container grows to: small ones double, large ones grow by a fixed step.</summary>
    public static int EnsureCapacity(int currentCapacity, int minCapacity) => Math.Max(minCapacity, currentCapacity switch
    {
        <= 0 => 4,
        <= LinearStep => currentCapacity * 2,
        _ => currentCapacity + LinearStep,
    });

    internal static Array CreateInstanceImpl(Type elementType, int length) => Array.CreateInstance(elementType, length);
}
