namespace Vidkit;

/// <summary>A stretch of media, in seconds.</summary>
public readonly record struct TimeRange(double StartTime, double Duration)
{
    public double EndTime => StartTime + Duration;
}
