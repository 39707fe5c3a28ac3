using Motor;

namespace KestoCore;

/// <summary>A component that knows whether it is initialised.</summary>
public class BaseVeskBehaviour : Vesk, ISingleton
{
    protected bool _IsInited { get; set; }

    public virtual void Init() => _IsInited = true;

    public virtual void UnInit() => _IsInited = false;

    public bool IsInited() => _IsInited;
}
