namespace KestoCore.AssetLoader;

/// <summary>Reads a bundle from the writable folder.</summary>
public sealed class BundleLocalRequest : BundleBaseRequest;
