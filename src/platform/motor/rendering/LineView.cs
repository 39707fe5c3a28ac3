/*
 * Hands the points of an array, in their order, to PassThrough, first taking each through the
 * scene object's transform unless the points are already in world space.
 */
using System.Numerics;

namespace Motor;

/// <summary>A band through given points.</summary>
public sealed class LineView : RibbonView
{
    public Vector3[] Points { get; set; } = [];

    /// <summary>When false, the points move with the scene object.</summary>
    public bool InWorldSpace { get; set; } = true;

    public override Vector3 GetPoint(int index) => Points[Checked(index)];

    public override void SetPoint(int index, Vector3 point) => Points[Checked(index)] = point;

    private protected override void Trace()
    {
        foreach (var point in Points)
            PassThrough(InWorldSpace ? point : Transform.TransformPoint(point));
    }

    /// <summary>
    /// The cast makes a negative index huge, so one comparison rejects both ends.
    /// </summary>
    private int Checked(int index) => (uint)index < Points.Length
        ? index
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {Points.Length} points.");
}
