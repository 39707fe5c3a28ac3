using System.Reflection;
using KestoCore.Collections;

namespace KestoCore;

/// <summary>Finds the classes that carry an attribute. A failure is logged and ends the scan with what it has found.</summary>
public sealed class ClassEnumerator
{
    private readonly Type _attributeType;
    private readonly Type? _interfaceType;

    /// <param name="InInterfaceType">What a class must be assignable to; null for no restriction.</param>
    /// <param name="bInheritAttribute">Count an attribute on a base class too.</param>
    /// <param name="bShouldCrossAssembly">Scan every loaded assembly rather than <paramref name="InAssembly"/>.</param>
    public ClassEnumerator(
        Type InAttributeType,
        Type? InInterfaceType,
        Assembly InAssembly,
        bool bIgnoreAbstract = true,
        bool bInheritAttribute = false,
        bool bShouldCrossAssembly = false)
    {
        _attributeType = InAttributeType;
        _interfaceType = InInterfaceType;
        try
        {
            foreach (var assembly in bShouldCrossAssembly ? AppDomain.CurrentDomain.GetAssemblies() : [InAssembly])
                CheckInAssembly(assembly, bIgnoreAbstract, bInheritAttribute);
        }
        catch (Exception exception)
        {
            DebugLogger.Error($"Error in enumerate classes :{exception.Message}");
        }
    }

    /// <summary>The classes found, in the order of the scan.</summary>
    public ListView<Type> results { get; } = [];

    public void CheckInAssembly(Assembly InAssembly, bool bInIgnoreAbstract, bool bInInheritAttribute) =>
        results.AddRange(InAssembly.GetTypes().Where(type =>
            (_interfaceType?.IsAssignableFrom(type) ?? true)
            && !(bInIgnoreAbstract && type.IsAbstract)
            && type.IsDefined(_attributeType, bInInheritAttribute)));
}
