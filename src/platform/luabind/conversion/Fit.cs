namespace LuaBind;

/// <summary>How well a Lua value suits a host type. The overload with the highest sum over its arguments is called.</summary>
internal static class Fit
{
    public const int None = 0;

    /// <summary>A number for a string or a string for a number, as Lua's own functions allow.</summary>
    public const int Coerced = 1;

    /// <summary>Anything for <see cref="object"/>.</summary>
    public const int Any = 2;

    public const int Loose = 4;
    public const int Close = 12;
    public const int Exact = 16;
}
