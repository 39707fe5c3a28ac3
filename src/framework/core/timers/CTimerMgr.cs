using System.Runtime.ExceptionServices;
using KestoCore;
using Motor;

namespace Game.Timer;

/// <summary>The app's timers, addressed by the number that <see cref="AddTimer"/> gives. An unknown number is ignored.</summary>
public sealed class CTimerMgr : Singleton<CTimerMgr>
{
    private readonly List<CTimer> _timers = [];
    private int _timerSequence;

    private CTimerMgr()
    {
    }

    public override void Init()
    {
        base.Init();
        StartOver();
    }

    public override void UnInit()
    {
        base.UnInit();
        StartOver();
    }

    /// <param name="time">In milliseconds.</param>
    /// <param name="loop">How often it fires; 0 for ever.</param>
    public int AddTimer(int time, int loop, CTimer.OnTimeUpHandler? onTimeUpHandler)
    {
        _timers.Add(new CTimer(time, loop, onTimeUpHandler, ++_timerSequence));
        return _timerSequence;
    }

    public CTimer? GetTimer(int sequence)
    {
        foreach (var timer in _timers)
        {
            if (timer.IsSequenceMatched(sequence))
                return timer;
        }

        return null;
    }

    /// <summary>In seconds; -1 when there is no such timer.</summary>
    public float GetLeftTime(int sequence) => GetTimer(sequence)?.GetLeftTime() / 1000f ?? -1;

    /// <summary>In milliseconds; -1 when there is no such timer.</summary>
    public int GetTimerCurrent(int sequence) => GetTimer(sequence)?.CurrentTime ?? -1;

    public void PauseTimer(int sequence) => GetTimer(sequence)?.Pause();

    public void ResumeTimer(int sequence) => GetTimer(sequence)?.Resume();

    public void ResetTimer(int sequence) => GetTimer(sequence)?.Reset();

    public void ResetTimerTotalTime(int sequence, int totalTime) => GetTimer(sequence)?.ResetTotalTime(totalTime);

    public void RemoveTimer(int sequence) => GetTimer(sequence)?.Finish();

    /// <summary>Removes every timer that has this handler.</summary>
    public void RemoveTimer(CTimer.OnTimeUpHandler? onTimeUpHandler)
    {
        foreach (var timer in _timers.Where(timer => timer.IsDelegateMatched(onTimeUpHandler)))
            timer.Finish();
    }

    /// <summary>Removes the timer and sets the variable to 0, which is no timer's number.</summary>
    public void RemoveTimerSafely(ref int sequence)
    {
        RemoveTimer(sequence);
        sequence = 0;
    }

    public void RemoveAllTimer() => _timers.Clear();

    /// <summary>
    /// Ticks every timer, those that handlers add meanwhile included. A handler's exception is passed on once the other timers
    /// have had their turn; further ones are logged.
    /// </summary>
    public void Tick(int deltaMs)
    {
        ExceptionDispatchInfo? failure = null;
        for (int i = 0; IsInited() && i < _timers.Count;)
        {
            try
            {
                if (_timers[i].IsFinished())
                    _timers.RemoveAt(i);
                else
                    _timers[i++].Tick(deltaMs);
            }
            catch (Exception exception)
            {
                if (failure is not null)
                    MotorLog.Exception(exception);
                failure ??= ExceptionDispatchInfo.Capture(exception);
            }
        }

        failure?.Throw();
    }

    private void StartOver()
    {
        RemoveAllTimer();
        _timerSequence = 0;
    }
}
