namespace KestoCore;

/// <summary>A line passes when its level is at least the logger's, so <see cref="None"/> lets every line through.</summary>
public enum LogerLevel
{
    None,
    Info,
    Warning,
    Error,
}
