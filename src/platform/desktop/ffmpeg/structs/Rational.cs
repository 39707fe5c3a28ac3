/*
 * A fraction whose value is 0 when its denominator is.
 */
namespace Desktop;

/// <summary>FFmpeg's <c>AVRational</c>.</summary>
internal readonly record struct Rational(int Numerator, int Denominator)
{
    public double Value => Denominator == 0 ? 0 : (double)Numerator / Denominator;
}
