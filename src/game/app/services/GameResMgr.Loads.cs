/*
 * Loads game assets by path, with one pair of methods or so for each kind, on top of ResourcesMgr.
 * Paths go through PathToLower first, and asset loads pass on the caller's RefSet. The typed
 * synchronous methods end in LoadAssetSync or LoadAllAssetSync; the typed asynchronous ones end in
 * LoadOne, which turns the finished request into a name and a cast asset. Scenode instances take
 * no RefSet and go straight to ResourcesMgr.
 */
using Kesto.Asset;
using KestoCore;
using Motor;

namespace Game.Framework;

// An asynchronous load calls back with the request's name and the asset, which is null after a failure.
public sealed partial class GameResMgr
{
    public T? LoadAssetSync<T>(string? localPath, RefSet assetRefSet)
        where T : MotorObject => ResourcesMgr.LoadAsset<T>(PathToLower(localPath), assetRefSet);

    public T[]? LoadAllAssetSync<T>(string? localPath, RefSet assetRefSet)
        where T : MotorObject => ResourcesMgr.LoadAllAsset<T>(PathToLower(localPath), assetRefSet);

    /// <summary>
    /// The callback is handed on as it is and gets the request itself, so the caller must read and
    /// cast request.Asset. LoadOne does that for the typed methods.
    /// </summary>
    public IAsyncAssetRequest LoadAssetAsync<T>(string? localPath, RefSet assetRefSet, Action<IAsyncAssetRequest>? callBack)
        where T : MotorObject => ResourcesMgr.LoadAssetAsync<T>(PathToLower(localPath), assetRefSet, callBack);

    /// <summary>
    /// Uses the same ResourcesMgr call as LoadAssetAsync; only the allAsset flag makes it load all
    /// that the path holds.
    /// </summary>
    public IAsyncAssetRequest LoadAllAssetAsync<T>(string? localPath, RefSet assetRefSet, Action<IAsyncAssetRequest>? callBack)
        where T : MotorObject => ResourcesMgr.LoadAssetAsync<T>(PathToLower(localPath), assetRefSet, callBack, allAsset: true);

    public Sound? LoadAudioClipSync(string? localPath, RefSet assetRefSet) => LoadAssetSync<Sound>(localPath, assetRefSet);

    /// <summary>
    /// LoadOne infers its asset type from the callback's second parameter, here Sound. Changing the
    /// callback's type therefore also changes the type that is requested, with no other edit to
    /// show it.
    /// </summary>
    public IAsyncAssetRequest LoadAudioClipAsync(
        string? localPath, RefSet assetRefSet, Action<string?, Sound?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    public Sprite[]? LoadSpritesSync(string? localPath, RefSet assetRefSet) => LoadAllAssetSync<Sprite>(localPath, assetRefSet);

    public Sprite? LoadSpriteSync(string? localPath, RefSet assetRefSet) => LoadAssetSync<Sprite>(localPath, assetRefSet);

    public IAsyncAssetRequest LoadSpriteAsync(
        string? localPath, RefSet assetRefSet, Action<string?, Sprite?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    /// <summary>
    /// The atlas name is used as a path, just like localPath elsewhere, and so goes through
    /// PathToLower too.
    /// </summary>
    public Atlas? LoadAtlasSync(string? atlasName, RefSet assetRefSet) => LoadAssetSync<Atlas>(atlasName, assetRefSet);

    public IAsyncAssetRequest LoadAtlasAsync(
        string? atlasName, RefSet assetRefSet, Action<string?, Atlas?>? callback = null) =>
        LoadOne(atlasName, assetRefSet, callback);

    public Material? LoadMaterialSync(string? localPath, RefSet assetRefSet) => LoadAssetSync<Material>(localPath, assetRefSet);

    public IAsyncAssetRequest LoadMaterialAsync(
        string? localPath, RefSet assetRefSet, Action<string?, Material?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    public Shader? LoadShaderSync(string? localPath, RefSet assetRefSet) => LoadAssetSync<Shader>(localPath, assetRefSet);

    public IAsyncAssetRequest LoadShaderAsync(
        string? localPath, RefSet assetRefSet, Action<string?, Shader?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    public DataAsset? LoadTextAssetSync(string? localPath, RefSet assetRefSet) =>
        LoadAssetSync<DataAsset>(localPath, assetRefSet);

    public IAsyncAssetRequest LoadTextAssetAsync(
        string? localPath, RefSet assetRefSet, Action<string?, DataAsset?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    public Texture? LoadTextureSync(string? localPath, RefSet assetRefSet) => LoadAssetSync<Texture>(localPath, assetRefSet);

    public IAsyncAssetRequest LoadTextureAsync(
        string? localPath, RefSet assetRefSet, Action<string?, Texture?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    /// <summary>
    /// Asks for PixelTexture where LoadTextureAsync asks for Texture, so an asset of another
    /// texture type reaches this callback as null.
    /// </summary>
    public IAsyncAssetRequest LoadTexture2DAsync(
        string? localPath, RefSet assetRefSet, Action<string?, PixelTexture?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    public Moldat? LoadMoldatSync(string? localPath, RefSet assetRefSet) => LoadAssetSync<Moldat>(localPath, assetRefSet);

    public IAsyncAssetRequest LoadMoldatAsync(
        string? localPath, RefSet assetRefSet, Action<string?, Moldat?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    public MotorObject? LoadObjectSync(string? localPath, RefSet assetRefSet) =>
        LoadAssetSync<MotorObject>(localPath, assetRefSet);

    /// <summary>
    /// With MotorObject as the type, the cast in LoadOne does not filter by kind, so the callback
    /// must test what it was given.
    /// </summary>
    public IAsyncAssetRequest LoadObjectAsync(
        string? localPath, RefSet assetRefSet, Action<string?, MotorObject?>? callback = null) =>
        LoadOne(localPath, assetRefSet, callback);

    /// <summary>
    /// Only the atlas is loaded and tied to assetRefSet; the sprite is then looked up in it. The
    /// sprite's name is not passed through PathToLower, so it reaches GetSprite in the case the
    /// caller wrote.
    /// </summary>
    public Sprite? LoadAtlasSpriteSync(string? atlasName, string spriteName, RefSet assetRefSet)
    {
        var atlas = LoadAtlasSync(atlasName, assetRefSet);
        // Logs only a missing atlas. If the atlas loads but GetSprite finds nothing, the caller
        // gets that result with no log from here.
        if (atlas is null)
            DebugLogger.Log($"atlasName={atlasName},spriteName={spriteName}");
        return atlas?.GetSprite(spriteName);
    }

    /// <summary>Gives the atlas's request, and calls back with the sprite's name.</summary>
    public IAsyncAssetRequest LoadAtlasSpriteAsync(
        string? atlasName, string spriteName, RefSet assetRefSet, Action<string?, Sprite?>? callback = null) =>
        LoadAtlasAsync(atlasName, assetRefSet, (_, atlas) => callback?.Invoke(spriteName, atlas?.GetSprite(spriteName)));

    /// <summary>A new copy of a template, which keeps the template loaded for as long as it lives.</summary>
    public Scenode? LoadScenodeInstance(string? resName, Transform? parent = null, bool isWorldPos = false) =>
        ResourcesMgr.LoadScenodeInstance(PathToLower(resName), parent, isWorldPos);

    /// <summary>
    /// Returns no request, unlike the asset loads, so onFinish is the only way for the caller to
    /// learn of the result.
    /// </summary>
    public void LoadScenodeInstanceAsync(
        string? resName, Transform? parent, bool isWorldPos, Action<string, Scenode?>? onFinish) =>
        ResourcesMgr.LoadScenodeInstanceAsync(PathToLower(resName), parent, isWorldPos, onFinish);

    /// <summary>
    /// The cast gives null both when the load failed and when the asset is of another type, so a
    /// callback cannot tell the two apart. Without a callback the load still starts, and the caller
    /// can follow it through the returned request.
    /// </summary>
    private IAsyncAssetRequest LoadOne<T>(string? localPath, RefSet assetRefSet, Action<string?, T?>? callback)
        where T : MotorObject =>
        LoadAssetAsync<T>(localPath, assetRefSet, request => callback?.Invoke(request.Name, request.Asset as T));
}
