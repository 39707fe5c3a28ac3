using System.Diagnostics;

namespace Kesto.Asset;

/// <summary>Tells when more than a number of whole milliseconds have passed since <see cref="Reset"/>.</summary>
public sealed class CustomTimer(uint milliSeconds)
{
    private readonly Stopwatch _watch = new();
    private uint _limit = milliSeconds;

    public bool TimeOut => _watch.ElapsedMilliseconds > _limit;

    public void Reset() => _watch.Restart();

    public void SetLimitTime(uint milliSeconds) => _limit = milliSeconds;
}
