namespace Motor;

/// <summary>A scene that is being loaded. It opens early in a frame, once it is read and may be activated.</summary>
public sealed class SceneLoad : IWaitable
{
    private const float ReadShare = 0.9f;

    private readonly AssetLoad<MotorObject> _load;
    private readonly string _name;
    private readonly SceneMode _mode;
    private readonly Action _step;

    internal SceneLoad(AssetSlot slot, string name, SceneMode mode)
    {
        (_name, _mode, _step) = (name, mode, Step);
        _load = new([slot], () => slot.Load(typeof(SceneAsset)));
        Engine.Current.Post(_step);
    }

    /// <summary>While false the scene is read but not opened, and <see cref="Progress"/> stops at 0.9.</summary>
    public bool MayOpen { get; set; } = true;

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1 : _load.Progress * ReadShare;

    /// <summary>The opened scene. Null until then, and when it could not be read.</summary>
    public Scene? Scene { get; private set; }

    private void Step()
    {
        IsDone = _load.IsDone && MayOpen;
        if (IsDone)
            Scene = (_load.Result as SceneAsset)?.Open(_name, _mode);
        else
            Engine.Current.Post(_step);
    }
}
