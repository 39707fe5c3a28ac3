namespace LuaBind;

/// <summary>
/// Keeps a type from scripts: it has no name under <c>Host</c>, and an object of it, or of a type derived from it, can be
/// held and handed back but has no members, not even those of its bases.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = false)]
public sealed class LuaHiddenAttribute : Attribute;
