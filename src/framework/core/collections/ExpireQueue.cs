using Motor;

namespace KestoCore.Collections;

/// <summary>Tells each queued object when a fixed span of game time is up. The core ticks it until it is disposed.</summary>
public sealed class ExpireQueue : IDisposable, ITickable
{
    private readonly float _expireDelay;
    private readonly Deque _items = new();

    /// <param name="expireDelay">In seconds.</param>
    public ExpireQueue(float expireDelay)
    {
        _expireDelay = expireDelay > 0
            ? expireDelay
            : throw new ArgumentOutOfRangeException("expireDelay should be a positive value.");
        TickTools.AttachTick(this);
    }

    public void PushBack(IExpirable target) =>
        _items.PushBack(ExpireItem.Spawn(Clock.Time + _expireDelay, target ?? throw new ArgumentNullException()));

    /// <summary>Forgets the queued objects without telling them.</summary>
    public void Clear()
    {
        while (_items.Count > 0)
            ExpireItem.Recycle((ExpireItem?)_items.PopFront());
    }

    public void Dispose() => TickTools.DetachTick(this);

    public void Tick(float deltaTime)
    {
        // Counted first: late in a run a short delay rounds to nothing, and a target that queues itself again would never let go.
        float now = Clock.Time;
        for (int left = _items.Count; left > 0 && _items[0] is ExpireItem item && item.GetExpireTime() <= now; left--)
        {
            _items.PopFront();
            var target = item.GetTarget() as IExpirable;
            ExpireItem.Recycle(item);
            try
            {
                target?.OnExpire();
            }
            catch (Exception exception)
            {
                DebugLogger.Error($"[ExpireQueue] _CheckExpire Exception:{exception.Message}");
            }
        }
    }
}
