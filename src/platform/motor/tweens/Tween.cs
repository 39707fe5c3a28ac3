namespace Motor;

/// <summary>
/// A change spread over time. It reads its start values in its first frame, and ends when its target is destroyed.
/// </summary>
public sealed class Tween : IWaitable
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _show;
    private Action? _completed;
    private Ease _ease = Ease.OutQuad;
    private bool _inRealTime;
    private double _delay;
    private double _elapsed;

    internal Tween(MotorObject target, float duration, Func<Action<float>> begin)
    {
        Target = target;
        Duration = duration > 0 ? duration : 0;
        _begin = begin;
    }

    public MotorObject Target { get; }

    public float Duration { get; }

    /// <summary>True once the tween has completed or been killed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Replaces the default, <see cref="Ease.OutQuad"/>.</summary>
    public Tween Eased(Ease ease)
    {
        _ease = ease;
        return this;
    }

    public Tween Delayed(float seconds)
    {
        _delay = seconds > 0 ? seconds : 0;
        return this;
    }

    /// <summary>Lets the tween go on while game time is slowed or stopped.</summary>
    public Tween InRealTime()
    {
        _inRealTime = true;
        return this;
    }

    /// <summary>Adds a callback for when the tween reaches its end. A killed tween never calls it.</summary>
    public Tween OnComplete(Action callback)
    {
        _completed += callback;
        return this;
    }

    /// <summary>Ends the tween where it is.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Jumps to the end now.</summary>
    public void Complete()
    {
        _elapsed = double.PositiveInfinity;
        Advance();
    }

    internal void Advance()
    {
        IsDone |= Target.IsDestroyed;
        if (IsDone)
            return;

        _elapsed += _inRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (!Clock.HasReached(_elapsed, _delay))
            return;

        bool atEnd = Clock.HasReached(_elapsed, _delay + Duration);
        try
        {
            IsDone = atEnd;
            _show ??= _begin();
            _show(atEnd ? 1 : _ease.Apply((float)((_elapsed - _delay) / Duration)));
            if (atEnd)
                _completed?.Invoke();
        }
        catch (Exception exception)
        {
            IsDone = true;
            MotorLog.Exception(exception);
        }
    }
}
