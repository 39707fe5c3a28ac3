using System.Collections;
using Motor;

namespace Kesto.Asset;

/// <summary>Loads resources by name. What a load touches stays loaded while the set that it was given holds it.</summary>
public interface IAssetDepot : IDisposable
{
    int CurrentLoadedBundleCount { get; }

    /// <summary>True when the last <see cref="InitDepot"/> ended without making the depot usable.</summary>
    bool HasFailed { get; }

    RefSetManager RefSets { get; }

    void OnUpdate(float dt);

    /// <summary>Gives something to wait for, or null when there is nothing to do. Only success calls back.</summary>
    IEnumerator? InitDepot(string[]? variants, Action? onCompleted, bool persistentDataPathFirst);

    MotorObject? LoadAsset(string resourcesName, RefSet assetRefSet) => LoadAsset<MotorObject>(resourcesName, assetRefSet);

    T? LoadAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject;

    T[]? LoadAllAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject;

    void LoadScene(string sceneName, SceneMode mode, RefSet refSet);

    /// <summary>An asset that is cached calls back before this returns.</summary>
    IAsyncAssetRequest LoadAssetAsync<T>(
        string resourcesName, RefSet assetRefSet, Action<IAsyncAssetRequest>? callback, bool allAsset = false)
        where T : MotorObject;

    IAsyncLoadSceneOperation LoadSceneAsync(
        string sceneName, SceneMode mode, RefSet assetRefSet, Action<IAsyncLoadSceneOperation>? callback);

    /// <inheritdoc cref="RefSetManager.GetUnmanagedRefSet"/>
    RefSet GetUnmanagedRefSet(string? nameKey) => RefSets.GetUnmanagedRefSet(nameKey);

    RefSet GetManagedRefSet(Scenode? host, object key) => RefSets.GetManagedRefSet(host, key);

    /// <inheritdoc cref="RefSetManager.CopyToManaged"/>
    void CopyToManaged(Scenode? host, object key, RefSet refSet) => RefSets.CopyToManaged(host, key, refSet);
}
