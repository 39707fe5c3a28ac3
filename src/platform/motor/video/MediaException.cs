namespace Motor;

/// <summary>A video or a sound cannot be decoded.</summary>
public sealed class MediaException(string message) : Exception(message);
