using Motor;

namespace Kesto.Asset;

/// <summary>Makes scene objects from templates within the call.</summary>
public interface ISyncScenodeInstanceLoader
{
    /// <summary>The new instance; null when the template cannot be loaded.</summary>
    /// <param name="isWorldPos">The template's placement is in the world rather than relative to the parent.</param>
    Scenode? LoadScenodeInstance(string resName, Transform? parent, bool isWorldPos);
}
