using Motor;

namespace Kesto.Asset;

/// <summary>Makes scene objects from templates without holding the frame.</summary>
public interface IAsyncScenodeInstanceLoader
{
    /// <summary>Calls back, perhaps before it returns, with the name and the new instance, or null in its place.</summary>
    void LoadScenodeInstance(string resName, Transform? parent, bool isWorldPos, Action<string, Scenode?>? callback);
}
