namespace KestoCore.AssetLoader;

public delegate void OnAssetLoadedCallback();

public delegate void OnAssetLoadedCallback<in T>(string path, T? asset);

public delegate void OnAssetListLoadedCallback<in T>(string path, T[]? assetlist);
