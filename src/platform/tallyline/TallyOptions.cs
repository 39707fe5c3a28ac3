namespace Tallyline;

/// <summary>Where a <see cref="TallyClient"/> reports, and how patiently.</summary>
public sealed record TallyOptions
{
    public required string AppId { get; init; }

    /// <summary>With none, nothing is kept or sent.</summary>
    public Uri? Receiver { get; init; }

    /// <summary>How many events may wait. Beyond that the oldest are dropped.</summary>
    public int Capacity { get; init; } = 2000;

    public int BatchSize { get; init; } = 50;

    /// <summary>How long events wait when nobody flushes.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(30);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>The pause after a failed post. It doubles with each further failure, up to <see cref="FlushInterval"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long disposing the client waits for the last events to leave.</summary>
    public TimeSpan ClosingTime { get; init; } = TimeSpan.FromSeconds(1);
}
