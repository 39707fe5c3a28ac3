namespace Bench;

/// <summary>One measurement, and the goal it is held to.</summary>
/// <param name="Goal">A bound on the ratio to the peer when there is one, else on the value.</param>
internal sealed record Figure(string Name, double Value, string Unit, Goal Goal, Peer? Peer = null)
{
    public double? Ratio => Value / Peer?.Value;

    public bool MeetsGoal => Goal.IsMetBy(Ratio ?? Value);
}

/// <summary>The same measurement of something else, taken in the same run.</summary>
internal sealed record Peer(string Name, double Value);

internal sealed record Goal(double Bound, bool IsUpper)
{
    public static Goal AtMost(double bound) => new(bound, true);

    public static Goal AtLeast(double bound) => new(bound, false);

    public bool IsMetBy(double value) => IsUpper ? value <= Bound : value >= Bound;

    public override string ToString() => $"{(IsUpper ? "<=" : ">=")} {Bound:0.###}";
}
