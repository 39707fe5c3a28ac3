using Motor.Devices;

namespace Motor;

/// <summary>The bridge to the Java side of the app. Where there is none, a call does nothing and gives null or false.</summary>
public static class Activity
{
    public static bool Exists => Device is not null;

    private static IActivity? Device => Engine.Current.Devices.Activity;

    public static void Call(string method, params object?[] arguments) => Device?.Call(method, arguments);

    public static T? Call<T>(string method, params object?[] arguments) =>
        Device?.Call(method, arguments) is { } result ? (T)result : default;

    /// <inheritdoc cref="IActivity.CallStatic"/>
    public static object? CallStatic(string className, string method, params object?[] arguments) =>
        Device?.CallStatic(className, method, arguments);

    /// <summary>For the Java side: calls a method of a named scene object, early in the next frame.</summary>
    public static void Send(string objectName, string method, string message) => Engine.Current.Post(() =>
    {
        if (!Scenes.SendMessage(objectName, method, message))
            MotorLog.Warning($"Nothing received the message {objectName}.{method}.");
    });

    /// <summary>
    /// Whether the text is a full http or https address, the only kind handed to the system's opener: another scheme may
    /// name a file, a share or a program that the opener would start.
    /// </summary>
    public static bool IsOutsideAddress(string? address) => ParseOutside(address) is not null;

    /// <summary>Opens an http or https address in the browser. Any other is refused.</summary>
    public static bool OpenAddress([NamesFile(FileUse.Opens)] string? address)
    {
        if (ParseOutside(address) is { } outside)
            return Device?.OpenAddress(outside) ?? false;
        MotorLog.Error($"Refused to open '{address}': it is not a web address.");
        return false;
    }

    private static Uri? ParseOutside(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri : null;
}
