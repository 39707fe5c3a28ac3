namespace KestoCore.AssetLoader;

/// <summary>Marks what a group load gives back.</summary>
public interface IAssetNode;
