namespace Motor;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum TurnMode
{
    /// <summary>Each angle goes the shortest way.</summary>
    Shortest,

    /// <summary>Each angle goes the whole way, which may be more than a turn.</summary>
    Full,

    /// <summary>The angles are added about the axes of the world, or of the parent for a local rotation.</summary>
    AddAboutWorld,

    /// <summary>The angles are added about the object's own axes.</summary>
    AddAboutSelf,
}
