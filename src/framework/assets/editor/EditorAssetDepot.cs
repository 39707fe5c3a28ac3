using System.Collections;
using Motor;

namespace Kesto.Asset;

/// <summary>The depot of the resource mode without bundles. It finds no asset, and leaves scenes to the engine.</summary>
public sealed class EditorAssetDepot : IAssetDepot
{
    private readonly List<Operation> _running = [];
    private bool _isInited;

    public int CurrentLoadedBundleCount => 0;

    public bool HasFailed => false;

    public RefSetManager RefSets { get; } = new();

    public void OnUpdate(float dt)
    {
        for (int i = 0; i < _running.Count; i++)
            _running[i].Step();
        _running.RemoveAll(static operation => operation.isDone);
        RefSets.Update();
    }

    public IEnumerator? InitDepot(string[]? variants, Action? onCompleted, bool persistentDataPathFirst)
    {
        if (!Interlocked.Exchange(ref _isInited, true))
            onCompleted?.Invoke();
        return null;
    }

    public T? LoadAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject
    {
        ArgumentNullException.ThrowIfNull(assetRefSet);
        return null;
    }

    public T[]? LoadAllAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject => LoadAsset<T>(resourcesName, assetRefSet) is { } asset ? [asset] : null;

    public void LoadScene(string sceneName, SceneMode mode, RefSet assetRefSet)
    {
        ArgumentNullException.ThrowIfNull(assetRefSet);
        Scenes.Load(sceneName.ToLowerInvariant(), mode);
    }

    public IAsyncAssetRequest LoadAssetAsync<T>(
        string resourcesName, RefSet assetRefSet, Action<IAsyncAssetRequest>? callback, bool allAsset = false)
        where T : MotorObject
    {
        ArgumentNullException.ThrowIfNull(assetRefSet);
        return Keep(new EditorAsyncLoadAssetcs(resourcesName.ToLowerInvariant(), callback));
    }

    public IAsyncLoadSceneOperation LoadSceneAsync(
        string sceneName, SceneMode mode, RefSet assetRefSet, Action<IAsyncLoadSceneOperation>? callback)
    {
        ArgumentNullException.ThrowIfNull(assetRefSet);
        sceneName = sceneName.ToLowerInvariant();
        return Keep(new EditorAsyncLoadScene(sceneName, Scenes.LoadAsync(sceneName, mode), callback));
    }

    public void Dispose() => _running.Clear();

    private T Keep<T>(T operation)
        where T : Operation
    {
        _running.Add(operation);
        return operation;
    }

    private abstract class Operation : IAsyncOperation
    {
        public bool isDone { get; private set; }

        public float progress => isDone ? 1 : 0;

        public bool canceled => false;

        public object? Current => null;

        protected virtual bool IsReady => true;

        public void Cancel(bool invokeCallback) => throw new NotImplementedException();

        public void Reset() => throw new NotImplementedException();

        public bool MoveNext() => !isDone;

        public void Step()
        {
            if (isDone || !IsReady)
                return;
            isDone = true;
            CallBack();
        }

        protected abstract void CallBack();
    }

    private sealed class EditorAsyncLoadAssetcs(string name, Action<IAsyncAssetRequest>? callback) : Operation, IAsyncAssetRequest
    {
        public string Name => name;

        public MotorObject? Asset => null;

        public MotorObject[]? AllAsset => null;

        protected override void CallBack() => callback?.Invoke(this);
    }

    private sealed class EditorAsyncLoadScene(string name, SceneLoad? load, Action<IAsyncLoadSceneOperation>? callback)
        : Operation, IAsyncLoadSceneOperation
    {
        public string SceneName => name;

        public bool AllowSceneActivation
        {
            get => load?.MayOpen ?? true;
            set => load?.MayOpen = value;
        }

        protected override bool IsReady => load?.IsDone ?? true;

        protected override void CallBack() => callback?.Invoke(this);
    }
}
