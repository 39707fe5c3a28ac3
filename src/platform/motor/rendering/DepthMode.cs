namespace Motor;

/// <summary>What a pass does with the depth buffer while a camera draws.</summary>
public enum DepthMode
{
    Off,

    /// <summary>Hidden behind what has written depth.</summary>
    Test,

    /// <summary>Tested, and hides what comes later.</summary>
    Write,
}
