namespace Vidkit;

/// <summary>Whether a playlist item plays by itself, or waits on its first picture.</summary>
public enum StartMode
{
    Immediate,
    Manual,
}
