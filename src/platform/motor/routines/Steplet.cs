using System.Collections;

namespace Motor;

/// <summary>
/// A running routine. It may yield another routine (run to its end, starting at once), a <see cref="Wait"/>, an
/// <see cref="IWaitable"/> or a <see cref="Task"/>; anything else, null included, waits for the next frame.
/// </summary>
public sealed class Steplet : IWaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly FrameTimer _timer = Engine.Current.Timer;

    // A routine that a script started allocates for that script at every step.
    private readonly IScriptAccount? _account = ScriptMemory.Account;
    private object? _awaited;
    private double _wakeTime;
    private int _yieldFrame;
    private bool _stepping;

    internal Steplet(Vesk owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        _stack.Push(routine);
    }

    /// <summary>True once the routine has ended, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal Vesk Owner { get; }

    internal IEnumerator Routine { get; }

    internal bool WaitsForEndOfFrame => _awaited == Wait.EndOfFrame;

    internal bool IsDue => _yieldFrame != _timer.FrameCount && _awaited switch
    {
        Wait wait => wait != Wait.EndOfFrame && Clock.HasReached(Now(wait), _wakeTime),
        IWaitable waitable => waitable.IsDone,
        Task task => task.IsCompleted,
        _ => true,
    };

    /// <summary>
    /// Ends the routine and runs its pending <c>finally</c> blocks. One that stops itself ends at its next yield.
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        _awaited = null;
        while (!_stepping && _stack.TryPop(out var routine))
        {
            if (routine is IDisposable disposable)
                Guard.Run(static routine => routine.Dispose(), disposable);
        }
    }

    internal void Step()
    {
        _stepping = true;
        using var charge = ScriptMemory.ChargeTo(_account);
        try
        {
            RunToNextWait();
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
            IsDone = true;
        }

        _stepping = false;
        if (IsDone)
            Stop();
    }

    private void RunToNextWait()
    {
        while (!IsDone)
        {
            var routine = _stack.Peek();
            if (!routine.MoveNext())
            {
                (_stack.Pop() as IDisposable)?.Dispose();
                IsDone |= _stack.Count == 0;
                continue;
            }

            object? yielded = routine.Current;
            if (yielded is IEnumerator nested and not IWaitable)
            {
                _stack.Push(nested);
                continue;
            }

            _awaited = yielded;
            _yieldFrame = _timer.FrameCount;
            if (yielded is Wait wait)
                _wakeTime = Now(wait) + wait.Duration;
            return;
        }
    }

    private double Now(Wait wait) => wait.InRealTime ? _timer.RealTime : _timer.Time;
}
