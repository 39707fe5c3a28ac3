using KestoCore.Pool;

namespace KestoCore.UI;

/// <summary>Names the controller that raised an event. It is pooled, so a listener must not keep it.</summary>
public class UIEventArgs : EventArgs, IPoolItem, IDisposable
{
    public UIControllerBase? controller { get; set; }

    public virtual void OnPreRecycle() => controller = null;

    public virtual void Dispose() { }
}
