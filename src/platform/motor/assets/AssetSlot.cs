namespace Motor;

/// <summary>One stored asset and the objects made from it, which every load shares.</summary>
internal sealed class AssetSlot(string name, AssetKind kind, Func<AssetEntry> fetch)
{
    // Each level of references takes a few stack frames, and the chain comes from a file.
    private const int MaxReferenceDepth = 64;

    private static int s_depth;
    private static int s_walk;

    private readonly List<MotorObject> _everMade = [];
    private MotorObject[] _objects = [];
    private Task<AssetDraft>? _reading;
    private (int Walk, bool IsReady) _prepared;
    private bool _visiting;
    private bool _closed;

    public string Name => name;

    public AssetKind Kind => kind;

    /// <summary>The stored bytes, read again.</summary>
    public ReadOnlyMemory<byte> ReadContent() => fetch().Content;

    public bool IsClosed => _closed;

    public bool Offers(Type type) => AssetReaders.Offers(kind, type);

    /// <summary>
    /// Starts reading this asset, and then those it refers to, on the pool. True once loading has nothing to wait for.
    /// </summary>
    public bool Prepare()
    {
        if (_closed || _visiting || IsBuilt || AssetReaders.IsInstant(kind))
            return true;
        _reading ??= Task.Run(ScriptMemory.Charging(() => AssetReaders.Read(fetch())));
        if (!_reading.IsCompletedSuccessfully || s_depth >= MaxReferenceDepth)
            return _reading.IsCompleted;

        // Many ways can lead to one asset, and their number doubles with each level. One walk visits it once.
        if (s_depth == 0)
            s_walk++;
        if (_prepared.Walk == s_walk)
            return _prepared.IsReady;

        bool ready = true;
        (_visiting, s_depth) = (true, s_depth + 1);
        foreach (var reference in _reading.Result.References)
            ready &= reference.FindSlot()?.Prepare() ?? true;
        (_visiting, s_depth) = (false, s_depth - 1);
        _prepared = (s_walk, ready);
        return ready;
    }

    public MotorObject? Load(Type type) => Array.Find(LoadAll(), type.IsInstanceOfType);

    /// <summary>The objects, the main one first. None, after an error, when the asset cannot be read.</summary>
    public MotorObject[] LoadAll()
    {
        if (_closed || IsBuilt)
            return _objects;
        if (_visiting || s_depth >= MaxReferenceDepth)
        {
            MotorLog.Error($"{name}: its references lead back to it, or go too deep");
            return [];
        }

        (_visiting, s_depth) = (true, s_depth + 1);
        try
        {
            var draft = _reading?.GetAwaiter().GetResult() ?? AssetReaders.Read(fetch());
            _objects = draft.Build([.. draft.References.Select(reference => reference.Resolve())]);
            _everMade.RemoveAll(made => made.IsDestroyed);
            _everMade.AddRange(_objects);
            return _objects;
        }
        catch (Exception exception)
        {
            MotorLog.Error(exception is ContentException or ShaderException ? exception.Message : $"{name}: {exception.Message}");
            return [];
        }
        finally
        {
            (_reading, _visiting, s_depth) = (null, false, s_depth - 1);
        }
    }

    public void Close(bool destroyAssets)
    {
        (_closed, _objects, _reading) = (true, [], null);
        if (destroyAssets)
            _everMade.ForEach(made => made.DestroyNow());
        _everMade.Clear();
    }

    private bool IsBuilt => _objects.Length > 0 && Array.TrueForAll(_objects, made => !made.IsDoomed);
}
