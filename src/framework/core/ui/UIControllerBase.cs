/*
 * Gives windows a common life cycle: the subclass does the loading and showing, and calls _OnLoad,
 * _OnShow and _OnHide at the matching moments. Those run the subclass's hook first and then raise
 * the event, so listeners find the hook's work done. Events go out through FireEvent, which
 * borrows its argument object from one pool shared by all controllers.
 */
using KestoCore.Pool;

namespace KestoCore.UI;

/// <summary>Loads, shows and unloads one window. What a listener of its events throws is logged.</summary>
public abstract class UIControllerBase : ITickable, IDisposable
{
    private static readonly SimplePool<UIEventArgs> s_pool = new(() => new UIEventArgs(), 8, false);

    public event Action<UIEventArgs>? OnCreateEvent;

    public event Action<UIEventArgs>? OnShowEvent;

    public event Action<UIEventArgs>? OnHideEvent;

    public event Action<UIEventArgs>? OnDestroyEvent;

    public bool Inited { get; protected set; }

    /// <summary>The class of the window's component.</summary>
    public abstract Type WindowType { get; }

    public abstract bool Visible { get; set; }

    public abstract bool VisibleOnly { get; set; }

    protected abstract string _WindowResource { get; }

    public abstract void LoadUI(Action? onCreated);

    public abstract void UnloadUI();

    public abstract void SetAutoUnload(bool value);

    public virtual int GetDefaultControllerLevel() => 3;

    public string GetWindowResource() => _WindowResource;

    public void ManualInited() => Inited = true;

    public virtual void Tick(float deltaTime) { }

    public virtual void Dispose()
    {
        // Listeners are told before the cleanup hook runs, while the subclass's resources are
        // still there to use.
        FireEvent(OnDestroyEvent);
        _OnDisposeImpl();
    }

    /// <summary>For the subclass to call once its window exists.</summary>
    protected void _OnLoad()
    {
        _OnLoadImpl();
        FireEvent(OnCreateEvent);
    }

    protected void _OnShow()
    {
        _OnShowImpl();
        FireEvent(OnShowEvent);
    }

    protected void _OnHide()
    {
        _OnHideImpl();
        FireEvent(OnHideEvent);
    }

    protected virtual void _OnLoadImpl() { }

    protected virtual void _OnShowImpl() { }

    protected virtual void _OnHideImpl() { }

    protected virtual void _OnDisposeImpl() { }

    private void FireEvent(Action<UIEventArgs>? listeners)
    {
        // Without listeners nothing is taken from the pool; when the pool gives null, the event is
        // dropped.
        if (listeners is null || s_pool.Spawn() is not { } args)
            return;
        // Set on each firing, since a reused object may still name another controller.
        args.controller = this;
        CallbackTools.Handle(ref listeners, args, "[UIControllerBase._FireEvent()]");
        // From here another event may reuse the object, so a listener must not keep it.
        s_pool.Recycle(args);
    }
}
