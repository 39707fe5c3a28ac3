namespace Motor;

/// <summary>
/// What one transfer may take and how it must keep moving. It fails past <see cref="MostBytes"/> of body, and when fewer
/// than <see cref="LeastBytes"/> arrive in a <see cref="Window"/>, the wait for the reply's head included; a slow but steady
/// transfer takes as long as it needs. A rule cannot be made without a finite bound, a floor above nothing and a window.
/// </summary>
public sealed record TransferRule
{
    private static readonly TimeSpan s_longestWindow = TimeSpan.FromDays(1);

    public TransferRule(long mostBytes, long leastBytes, TimeSpan window)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mostBytes);
        // A floor of nothing would let a server that sends nothing hold the transfer for ever.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(leastBytes);
        if (window <= TimeSpan.Zero || window > s_longestWindow)
            throw new ArgumentOutOfRangeException(nameof(window), window, "A window lasts from a tick to a day.");
        (MostBytes, LeastBytes, Window) = (mostBytes, leastBytes, window);
    }

    /// <summary>What a call that names no rule gets when the engine's options name none: 64 MB, and 1 KB each 5 s.</summary>
    public static TransferRule Standard { get; } =
        new(64 << 20, 1024, TimeSpan.FromSeconds(5)) { Budget = new ByteBudget(64 << 20) };

    /// <summary>The engine's <see cref="EngineOptions.Transfers"/>, or <see cref="Standard"/> without an engine.</summary>
    public static TransferRule Default => Engine.IsRunning ? Engine.Current.Options.Transfers : Standard;

    /// <summary>The most bytes of body.</summary>
    public long MostBytes { get; }

    /// <summary>The fewest bytes that must arrive in each <see cref="Window"/>.</summary>
    public long LeastBytes { get; }

    public TimeSpan Window { get; }

    /// <summary>
    /// Shared by every call under this rule: what they hold in memory at once, so that many calls cannot add up past it.
    /// Null for none.
    /// </summary>
    public ByteBudget? Budget { get; init; }

    /// <summary>
    /// How long a reply that is small by nature may take in all, however steadily it comes: a server that keeps a trickle
    /// just above the floor cannot hold its caller for longer, and a player waiting on it sees the network dialog in time.
    /// </summary>
    public static TimeSpan BriefLimit { get; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest that a whole transfer may take, however steadily it moves; infinite for no bound.</summary>
    public TimeSpan Longest
    {
        get;
        init => field = value == System.Threading.Timeout.InfiniteTimeSpan || (value > TimeSpan.Zero && value <= s_longestWindow)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A transfer lasts from a tick to a day, or unbounded.");
    } = System.Threading.Timeout.InfiniteTimeSpan;

    /// <summary>This rule for a reply that is small by nature: no larger than it allows, and over within <see cref="BriefLimit"/>.</summary>
    public TransferRule Brief(long mostBytes) =>
        (mostBytes < MostBytes ? Holding(mostBytes) : this) with { Longest = BriefLimit };

    /// <summary>This rule's progress with another bound, on its own and in no shared budget.</summary>
    public TransferRule Holding(long mostBytes) => new(mostBytes, LeastBytes, Window);

    /// <summary>This rule with a bound that is never larger, in the same budget.</summary>
    public TransferRule Within(long mostBytes) =>
        new(Math.Clamp(mostBytes, 0, MostBytes), LeastBytes, Window) { Budget = Budget };

    /// <summary>Why a transfer under this rule was too slow.</summary>
    internal string TooSlow => $"Fewer than {LeastBytes} bytes arrived in {Window.TotalSeconds:0.###} seconds.";

    /// <summary>Why a transfer under this rule took too long.</summary>
    internal string TooLong => $"The transfer took longer than the {Longest.TotalSeconds:0.###} seconds that it may take in all.";
}
