namespace Motor.Devices;

/// <summary>
/// The Java side of the app. Arguments and results are strings, ints, floats and bools, and a call that fails throws.
/// It speaks to the game through <see cref="Activity.Send"/>.
/// </summary>
public interface IActivity
{
    object? Call(string method, object?[] arguments);

    /// <summary>Calls a static method of one of the app's classes, which is given the activity before the arguments.</summary>
    object? CallStatic(string className, string method, object?[] arguments);

    /// <summary>Hands an address to the program that the user has for it. False when none could be started.</summary>
    bool OpenAddress(Uri address);
}
