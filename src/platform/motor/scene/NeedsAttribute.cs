namespace Motor;

/// <summary>Adding the marked component first adds a component of this type, when the scene object has none.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class NeedsAttribute(Type componentType) : Attribute
{
    public Type ComponentType => componentType;
}
