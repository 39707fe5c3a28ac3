namespace LuaBind;

public sealed partial class LuaVm
{
    /// <summary>The registry references of the standard functions that <see cref="FileFunctions"/> stand in for.</summary>
    internal Dictionary<Sealed, int> StandardFiles { get; } = [];
}
