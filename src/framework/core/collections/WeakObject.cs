namespace KestoCore.Collections;

/// <summary>A pooled weak reference: take one with <c>Spawn</c> and give it back with <c>Dispose</c>.</summary>
public sealed class WeakObject : WeakHolder<WeakObject>
{
    private WeakObject()
    {
    }
}
