using System.Numerics;
using Motor;

namespace KestoCore.Pool;

/// <summary>Marks a copy that <see cref="ScenodePool"/> made, and passes the pool's notices on to its components.</summary>
public sealed class PooledScenodeScript : Vesk
{
    private IPooledVeskBehaviour[] _listeners = [];

    /// <summary>The template's path in lower case.</summary>
    public string m_moldatKey { get; private set; } = "";

    /// <summary>Whether the copy is as good as new: just made, or returned as prepared.</summary>
    public bool m_isInit { get; internal set; }

    public Vector3 m_defaultScale { get; private set; }

    public bool m_inUse { get; private set; }

    public void Initialize(string moldatKey)
    {
        _listeners = [.. Scenode.GetComponentsInChildren<IPooledVeskBehaviour>([], includeInactive: true)];
        (m_moldatKey, m_defaultScale, m_isInit, m_inUse) = (moldatKey, Transform.LocalScale, true, false);
    }

    /// <summary>Lets a component that was added later hear from the pool too.</summary>
    public void AddCachedVesk(Component? component, bool defaultEnabled)
    {
        if (component is IPooledVeskBehaviour listener)
            _listeners = [.. _listeners, listener];
    }

    public void OnCreate() => Tell(static listener => listener.OnCreate());

    public void OnGet()
    {
        m_inUse = true;
        Scenode.SetActive(true);
        Tell(static listener => listener.OnGet());
    }

    public void OnPrepare() => Scenode.SetActive(false);

    public void OnRecycle()
    {
        m_inUse = false;
        Tell(static listener => listener.OnRecycle());
        Scenode.SetActive(false);
    }

    private void Tell(Action<IPooledVeskBehaviour> notice)
    {
        foreach (var listener in _listeners)
        {
            if (listener is not MotorObject { IsDestroyed: true })
                notice(listener);
        }
    }
}
