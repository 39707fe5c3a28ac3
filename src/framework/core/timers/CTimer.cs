namespace Game.Timer;

/// <summary>A countdown in milliseconds that calls its handler <c>loop</c> times, or for ever when that is 0 or less.</summary>
public sealed class CTimer(int time, int loop, CTimer.OnTimeUpHandler? timeUpHandler, int sequence)
{
    private const int Endless = -1;

    private int _firingsLeft = loop > 0 ? loop : Endless;
    private int _totalTime = time;
    private bool _isFinished;
    private bool _isRunning = true;

    public delegate void OnTimeUpHandler(int timerSequence);

    /// <summary>The time since the last firing or reset.</summary>
    public int CurrentTime { get; private set; }

    /// <summary>Fires at most once: time beyond the total is dropped. A firing counts even when the handler throws.</summary>
    public void Tick(int deltaTime)
    {
        if (_isFinished || !_isRunning)
            return;
        if (_firingsLeft == 0)
        {
            Finish();
            return;
        }

        CurrentTime = int.CreateSaturating((long)CurrentTime + deltaTime);
        if (CurrentTime < _totalTime)
            return;
        try
        {
            timeUpHandler?.Invoke(sequence);
        }
        finally
        {
            Reset();
            if (_firingsLeft != Endless)
                _firingsLeft--;
        }
    }

    public void Finish() => _isFinished = true;

    public bool IsFinished() => _isFinished;

    public void Pause() => _isRunning = false;

    public void Resume() => _isRunning = true;

    public void Reset() => CurrentTime = 0;

    /// <summary>Starts the countdown again, unless the total is the same as before.</summary>
    public void ResetTotalTime(int totalTime)
    {
        if (totalTime != _totalTime)
            (_totalTime, CurrentTime) = (totalTime, 0);
    }

    public int GetLeftTime() => _totalTime - CurrentTime;

    public bool IsSequenceMatched(int timerSequence) => timerSequence == sequence;

    public bool IsDelegateMatched(OnTimeUpHandler? handler) => handler == timeUpHandler;
}
