namespace Motor;

/// <summary>A mistake in a file of a game's content. The message names the file and, where there is one, the property.</summary>
public sealed class ContentException(string message) : Exception(message)
{
    public ContentException(string place, string reason)
        : this($"{place}: {reason}")
    {
    }
}
