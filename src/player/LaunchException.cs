namespace Player;

/// <summary>The game cannot start. The message is the one line that the user sees.</summary>
internal sealed class LaunchException(string message) : Exception(message);
