namespace KestoCore.AssetLoader;

/// <summary>Told that a load has ended.</summary>
public delegate void OnAssetLoadedCallback();

/// <summary>Gets the asset of a path, or null after a failure.</summary>
public delegate void OnAssetLoadedCallback<in T>(string path, T? asset);

/// <summary>Gets the assets of a path, or null after a failure.</summary>
public delegate void OnAssetListLoadedCallback<in T>(string path, T[]? assetlist);
