namespace Kesto.Asset;

/// <summary>A finished request for no scene.</summary>
public sealed class EmptySceneRequest : FinishedRequest, IAsyncLoadSceneOperation
{
    public string? SceneName => null;

    public bool AllowSceneActivation { get; set; }
}
