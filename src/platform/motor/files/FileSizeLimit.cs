namespace Motor;

/// <summary>
/// A write past the system's limit on a file's size (the process ignores the signal that would end it) fails with an
/// error that .NET words as a wrong argument, without the file's name. This gives one that says both.
/// </summary>
internal static class FileSizeLimit
{
    /// <summary>Whether the exception is .NET's word for a file that cannot grow.</summary>
    public static bool Reached(ArgumentOutOfRangeException exception) => exception.ParamName == "value";

    public static IOException Error(string path, Exception exception) =>
        new($"{path} cannot grow: it has reached the largest file that this system allows", exception);
}
