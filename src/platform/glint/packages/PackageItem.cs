using Motor;

namespace Glint;

/// <summary>An asset of a package, which is asked for when a widget first needs it.</summary>
public sealed class PackageItem
{
    private readonly string _path;
    private readonly Type _type;
    private readonly ItemLoader _loader;
    private Action<MotorObject?>? _waiting;
    private MotorObject? _asset;
    private bool _isDelivered;

    internal PackageItem(string path, Type type, ItemLoader loader) => (_path, _type, _loader) = (path, type, loader);

    /// <summary>Takes the asset, or null when it cannot be had. It stays the loader's: the toolkit never destroys it.</summary>
    public void Deliver(MotorObject? asset)
    {
        if (asset is not null && !_type.IsInstanceOfType(asset))
        {
            MotorLog.Error($"The item '{_path}' is a {asset.GetType().Name}, not a {_type.Name}.");
            asset = null;
        }

        var waiting = _waiting;
        (_asset, _isDelivered, _waiting) = (asset, true, null);
        foreach (var use in Delegate.EnumerateInvocationList(waiting))
            Guard.Run(use, asset);
    }

    internal void Request(Action<MotorObject?> use)
    {
        if (_isDelivered && _asset is not { IsDestroyed: true })
        {
            use(_asset);
            return;
        }

        bool isFirst = _waiting is null;
        _waiting += use;
        if (!isFirst)
            return;
        try
        {
            _loader(Path.ChangeExtension(_path, null), Path.GetExtension(_path), _type, this);
        }
        catch (Exception exception)
        {
            MotorLog.Error($"The item '{_path}' cannot be loaded: {exception.Message}");
            Deliver(null);
        }
    }
}
