namespace KestoCore;

/// <summary>The pooled weak reference in which a <see cref="SafeEvent{T}"/> holds a listener.</summary>
internal sealed class WeakObject : WeakHolder<WeakObject>
{
    private WeakObject()
    {
    }
}
