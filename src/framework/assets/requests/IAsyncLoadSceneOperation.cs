namespace Kesto.Asset;

/// <summary>The load of a scene.</summary>
public interface IAsyncLoadSceneOperation : IAsyncOperation
{
    string? SceneName { get; }

    /// <summary>While this is false the scene is not opened, and every later load waits behind it.</summary>
    bool AllowSceneActivation { get; set; }
}
