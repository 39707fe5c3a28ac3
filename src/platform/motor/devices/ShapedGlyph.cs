using System.Numerics;

namespace Motor.Devices;

/// <summary>A glyph of a shaped run, in the order it is drawn from left to right. Lengths are in ems, y up.</summary>
/// <param name="Cluster">Where in the run's text the characters that it draws begin.</param>
/// <param name="Offset">From the pen, which then moves on by the advance.</param>
public readonly record struct ShapedGlyph(int Glyph, int Cluster, float Advance, Vector2 Offset);
