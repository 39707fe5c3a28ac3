namespace Motor;

/// <summary>
/// How a path or a name that a script or a server gives must be spelt: the one rule of <see cref="PathGuard"/>, of the
/// file lists' rows and of the bundle manifest's names.
/// </summary>
public static class PathNames
{
    /// <summary>
    /// Whether '\' separates folders on this system. Where it does not, a path that holds one is refused: the game's own
    /// files never hold one, and a reader that took it for a separator would find another file than the system opens.
    /// </summary>
    public static readonly bool BackslashSeparates =
        Path.DirectorySeparatorChar == '\\' || Path.AltDirectorySeparatorChar == '\\';

    /// <summary>The separators of this system, the only characters at which a path is split into names.</summary>
    internal static readonly char[] Separators = BackslashSeparates ? ['/', '\\'] : ['/'];

    /// <summary>Why the system could not open the path as it is spelt, or null when it can.</summary>
    public static string? Flaw(string path) =>
        !BackslashSeparates && path.Contains('\\') ? "'\\' separates no folders here"
        : path.Contains('\0') ? "it holds a NUL character"
        : null;

    /// <summary>
    /// Whether the name, joined to a folder, names something below that folder without detours: it is relative, every
    /// part is a name (none empty, "." or ".."), it has no <see cref="Flaw"/> and no control character.
    /// </summary>
    public static bool StaysBelow(string name) =>
        name.Length > 0
        && !Path.IsPathRooted(name)
        && Flaw(name) is null
        && !name.Any(char.IsControl)
        && !name.Split(Separators).Any(part => part is "" or "." or "..");
}
