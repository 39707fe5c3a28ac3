using System.Numerics;
using Motor;

namespace KestoCore.UI;

/// <summary>The component at the root of a window. The controls below it report to its <see cref="OnUIEvent"/>.</summary>
public abstract class UIWindowBase : Vesk, IDisposable
{
    public int id { get; set; }

    public bool enableUpdate { get; set; }

    /// <summary>The scene object's own active flag. Setting it calls the show or hide hook, even when nothing changes.</summary>
    public bool Visible
    {
        get => Scenode.ActiveSelf;
        set
        {
            Scenode.SetActive(value);
            if (value)
                _OnShowImpl();
            else
                _OnHideImpl();
        }
    }

    protected Scenode? _cachedObj { get; set; }

    protected bool _IsInited { get; set; }

    public virtual void Init() => (_cachedObj, _IsInited) = (Scenode, true);

    public virtual void UnInit() => (_cachedObj, _IsInited) = (null, false);

    /// <param name="go">The control's scene object.</param>
    /// <param name="eventType">One of the <c>UIEvent</c> codes.</param>
    public virtual void OnUIEvent(Scenode? go, int eventType, params object?[]? args) { }

    /// <summary>A link in one of the window's rich-text labels was clicked.</summary>
    public virtual void OnLinkEvent(Scenode? go, LinkInfo linkInfo) { }

    public virtual void PlayTouchEffect(Vector2 touchpos, int touchType) { }

    public virtual void Dispose() { }

    protected override void OnCreated() => Init();

    protected override void OnRemoved() => UnInit();

    protected virtual void _OnShowImpl() { }

    protected virtual void _OnHideImpl() { }
}
