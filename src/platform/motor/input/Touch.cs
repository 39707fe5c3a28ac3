using System.Numerics;

namespace Motor;

/// <summary>A finger on the screen. It is listed for the last time in the frame in which it lifts.</summary>
/// <param name="Delta">The way it went since the previous frame.</param>
public readonly record struct Touch(int Id, TouchState Phase, Vector2 Position, Vector2 Delta)
{
    public bool IsOver => Phase is TouchState.Ended or TouchState.Canceled;
}
