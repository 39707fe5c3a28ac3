namespace Vidkit;

/// <summary>When a playlist moves on from an item.</summary>
public enum ProgressMode
{
    OnFinish,
    BeforeFinish,
    Manual,
}
