namespace KestoCore;

/// <summary>How much of the game an install fetches before it starts.</summary>
public enum PackageType : short
{
    None,
    Minimum,
    Medium,
    Full,
}
