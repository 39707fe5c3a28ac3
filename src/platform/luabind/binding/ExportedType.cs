namespace LuaBind;

/// <summary>The generated wrappers of the members that one type declares.</summary>
/// <param name="FindWrapper">Gives the wrapper for a member's signature, or null to have it called by reflection.</param>
public sealed record ExportedType(Type Type, Func<string, LuaWrapper?> FindWrapper);
