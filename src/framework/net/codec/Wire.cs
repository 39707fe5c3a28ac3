namespace KestoCore.Network;

/// <summary>
/// The numbers of the bean format. A field is a tag, <c>id * 4 + type</c>, and a value; a zero tag ends the bean.
/// </summary>
internal static class Wire
{
    public const int MaxFieldId = 190;

    /// <summary>From this id on, the tag holds this id and the next byte holds the rest.</summary>
    public const int FirstLongId = 63;

    // Both a field's tag type and the kind of an element of a list or map.
    public const int Integer = 0;
    public const int Run = 1;
    public const int Bean = 2;

    /// <summary>The tag type whose value starts with a sub-type: a list's kind, a float, or a map's two kinds.</summary>
    public const int SubTyped = 3;

    public const int FloatKind = 4;
    public const int DoubleKind = 5;

    public const int FloatSubType = 8;
    public const int DoubleSubType = 9;
    public const int MapSubType = 0x40;
}
