/*
 * Gives the inherited Apply four diagonal directions, so four copies surround the graphic.
 */
using System.Numerics;

namespace Motor;

/// <summary>A shadow on all sides.</summary>
public sealed class Outline : Shadow
{
    private static readonly Vector2[] s_diagonals = [new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];

    private protected override ReadOnlySpan<Vector2> Directions => s_diagonals;
}
