using System.Numerics;
using KestoCore.AssetLoader;
using Motor;

namespace KestoCore.Pool;

/// <summary>
/// Keeps idle copies of templates, which it loads through <see cref="AssetLoadMgr"/>. Its user calls <see cref="UpdateFrame"/>.
/// </summary>
public sealed class ScenodePool : Singleton<ScenodePool>
{
    public const string ScenodePoolName = "ScenodePool";

    private readonly Dictionary<string, Queue<PooledScenodeScript>> _idle = [];
    private readonly List<stDelayRecycle> _delayed = [];
    private Scenode? _root;
    private bool _clearAsked;

    private ScenodePool()
    {
    }

    public delegate void OnDelayRecycleDelegate(Scenode recycleObj);

    public override void Init()
    {
        base.Init();
        _root = Scenode.Find(ScenodePoolName);
        if (_root is null)
            (_root = new Scenode(ScenodePoolName)).Transform.SetParent(Scenode.Find(Constants.BOOT_OBJ)?.Transform);
    }

    /// <param name="delta">The time since the last call, in milliseconds.</param>
    public void UpdateFrame(int delta)
    {
        bool clearIsDue = _clearAsked;

        // A callback may add entries, or clear the list.
        for (int i = 0; i < _delayed.Count; i++)
        {
            var entry = _delayed[i];
            if (entry.recycleObj.OrNull() is not { } copy || (entry.timeMillSecondsLeft -= delta) > 0)
                continue;
            entry.recycleObj = null;
            try
            {
                entry.callback?.Invoke(copy);
            }
            finally
            {
                TakeBack(copy, asPrepared: false);
            }
        }

        _delayed.RemoveAll(static entry => !entry.recycleObj.IsAlive());
        if (clearIsDue)
        {
            _clearAsked = false;
            ExecuteClearPooledObjects();
        }
    }

    public Scenode? GetScenode(string localPath) => GetScenode(localPath, out _);

    public Scenode? GetScenode(string localPath, out bool isInit) => GetScenode(localPath, Vector3.Zero, out isInit);

    public Scenode? GetScenode(string localPath, Vector3 pos) => GetScenode(localPath, pos, out _);

    public Scenode? GetScenode(string localPath, Vector3 pos, out bool isInit) => HandOut(localPath, pos, null, out isInit);

    public Scenode? GetScenode(string localPath, Vector3 pos, Quaternion rot) => GetScenode(localPath, pos, rot, out _);

    /// <summary>An active copy without a parent; null when the template cannot be loaded.</summary>
    /// <param name="isInit">Whether the copy is as good as new.</param>
    public Scenode? GetScenode(string localPath, Vector3 pos, Quaternion rot, out bool isInit) =>
        HandOut(localPath, pos, rot, out isInit);

    /// <summary>Makes copies until that many are idle.</summary>
    public void PrepareScenode(string localPath, int amount)
    {
        var queue = QueueOf(localPath);
        for (int missing = amount - queue.Count; missing > 0; missing--)
        {
            if (Create(localPath, Vector3.Zero, null) is not { } copy)
                continue;
            queue.Enqueue(copy);
            copy.Transform.SetParent(_root.OrNull()?.Transform);
            copy.OnPrepare();
        }
    }

    /// <summary>Takes a copy back now. What the pool did not make, or has been cleared of, is destroyed instead.</summary>
    public void Recycle(Scenode? pooledScenode) => TakeBack(pooledScenode, asPrepared: false);

    /// <summary>Takes a copy back that is as good as new.</summary>
    public void RecyclePrepared(Scenode? pooledScenode) => TakeBack(pooledScenode, asPrepared: true);

    /// <summary>Takes a copy back after a time, with a callback just before. An earlier return cancels both.</summary>
    public void RecycleDelay(Scenode? pooledScenode, int delayMillSeconds, OnDelayRecycleDelegate? callback) =>
        _delayed.Add(new() { recycleObj = pooledScenode, timeMillSecondsLeft = delayMillSeconds, callback = callback });

    public void Clear() => ClearPooledObjects();

    /// <summary>Has the next <see cref="UpdateFrame"/> clear the pool.</summary>
    public void ClearPooledObjects() => _clearAsked = true;

    /// <summary>Destroys the idle copies, and those that wait for a delayed return.</summary>
    public void ExecuteClearPooledObjects()
    {
        for (int i = 0; i < _delayed.Count; i++)
            Recycle(_delayed[i].recycleObj);
        _delayed.Clear();
        foreach (var copy in _idle.Values.SelectMany(queue => queue))
            copy.OrNull()?.Scenode.Destroy();
        _idle.Clear();
    }

    private static PooledScenodeScript? Create(string localPath, Vector3 position, Quaternion? rotation)
    {
        if (AssetLoadMgr.LoadAssetSync<Moldat>(localPath, 0) is not { } template)
            return null;
        var scenode = rotation is { } turn ? template.Instantiate(position, turn) : template.Instantiate();
        scenode.Transform.Position = position;
        var copy = scenode.EnsureComponent<PooledScenodeScript>();
        copy.Initialize(localPath.ToLowerInvariant());
        copy.OnCreate();
        return copy;
    }

    private Queue<PooledScenodeScript> QueueOf(string localPath)
    {
        string key = localPath.ToLowerInvariant();
        return _idle[key] = _idle.GetValueOrDefault(key) ?? new();
    }

    private Scenode? HandOut(string localPath, Vector3 position, Quaternion? rotation, out bool isInit)
    {
        var copy = TakeIdle(localPath, position, rotation) ?? Create(localPath, position, rotation);
        isInit = copy is { m_isInit: true };
        copy?.OnGet();
        return copy?.Scenode;
    }

    private PooledScenodeScript? TakeIdle(string localPath, Vector3 position, Quaternion? rotation)
    {
        var queue = QueueOf(localPath);
        while (queue.TryDequeue(out var copy))
        {
            if (copy.IsDoomed)
                continue;
            var transform = copy.Transform;
            transform.SetParent(null);
            transform.Position = position;
            transform.Rotation = rotation ?? Quaternion.Identity;
            transform.LocalScale = copy.m_defaultScale;
            return copy;
        }

        return null;
    }

    private void TakeBack(Scenode? scenode, bool asPrepared)
    {
        if (!scenode.IsAlive())
            return;

        // Left pending, a delayed return would take the copy from whoever has it by then.
        foreach (var entry in _delayed)
        {
            if (entry.recycleObj == scenode)
                entry.recycleObj = null;
        }

        if (scenode.GetComponent<PooledScenodeScript>() is not { } copy || !_idle.TryGetValue(copy.m_moldatKey, out var queue))
        {
            scenode.Destroy();
        }
        else if (copy.m_inUse)
        {
            queue.Enqueue(copy);
            copy.OnRecycle();
            scenode.Transform.SetParent(_root.OrNull()?.Transform);
            copy.m_isInit = asPrepared;
        }
    }

    private sealed class stDelayRecycle
    {
        public Scenode? recycleObj { get; set; }

        public int timeMillSecondsLeft { get; set; }

        public OnDelayRecycleDelegate? callback { get; init; }
    }
}
