namespace Vidkit;

/// <summary>Where a picture carries its alpha, as a second picture beside the colours.</summary>
public enum AlphaPacking
{
    None,
    TopBottom,
    LeftRight,
}
