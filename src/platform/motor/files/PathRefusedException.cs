namespace Motor;

/// <summary>A path that a script or a server named lies where it may not reach. The message names the path.</summary>
public sealed class PathRefusedException(string message) : UnauthorizedAccessException(message);
