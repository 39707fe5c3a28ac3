/*
 * Wraps an array of time ranges and works out their overall extent once, in the constructor.
 */
using System.Collections;

namespace Vidkit;

/// <summary>Stretches of media, such as those that can be sought or are buffered, with their overall extent.</summary>
public sealed class TimeRanges : IReadOnlyList<TimeRange>
{
    private readonly TimeRange[] _ranges;

    public TimeRanges(TimeRange[]? ranges = null)
    {
        // The array is kept, not copied: a later change to it shows in the indexer but not in the
        // extent.
        _ranges = ranges ?? [];
        // Ranges from 2 to 5 and from 8 to 9 give 2 and 9, so Duration is 7 and includes the gap.
        // With no ranges, both ends stay 0.
        if (_ranges.Length > 0)
            (MinTime, MaxTime) = (_ranges.Min(range => range.StartTime), Math.Max(_ranges.Max(range => range.EndTime), 0));
    }

    public int Count => _ranges.Length;

    public double MinTime { get; }

    public double MaxTime { get; }

    public double Duration => MaxTime - MinTime;

    public TimeRange this[int index] => _ranges[index];

    public IEnumerator<TimeRange> GetEnumerator() => _ranges.AsEnumerable().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() =>
        $"TimeRanges: {{ MinTime: {MinTime}, MaxTime: {MaxTime}, Duration: {Duration}, Count: {Count} }}";
}
