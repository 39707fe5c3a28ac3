namespace Desktop;

/// <summary>The machine lacks something that the app cannot run without. The message is one line that says what to do.</summary>
public sealed class DeviceException(string message) : Exception(message);
