namespace KestoCore.AssetLoader;

/// <summary>Reads a bundle from the package.</summary>
public sealed class BundleRemoteRequest : BundleBaseRequest;
