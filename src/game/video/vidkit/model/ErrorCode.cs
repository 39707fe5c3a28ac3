namespace Vidkit;

/// <summary>What comes with <see cref="EventType.Error"/>.</summary>
public enum ErrorCode
{
    None = 0,
    LoadFailed = 100,
    DecodeFailed = 200,
}
