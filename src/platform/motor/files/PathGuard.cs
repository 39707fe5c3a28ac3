using System.Diagnostics.CodeAnalysis;

namespace Motor;

/// <summary>
/// The one rule for every path that a script or a server names: it may read in the package and the data folder, and write
/// in the data folder only, and no link may lead out of them. Each method gives the path to open in its place, read as the
/// system reads it (see <see cref="RealPath"/> and <see cref="PathNames"/>): the caller opens that text and no other
/// spelling, and a path that it makes from it passes again. A refusal is a <see cref="PathRefusedException"/> whose
/// message names the path and says that it is outside the game's folders. Without a running engine, which is what runs
/// scripts and fetches updates, a path passes as it is. Callable from any thread.
/// </summary>
public static class PathGuard
{
    /// <summary>A plain path, a <c>file:</c> address or, for the package of a phone, <c>jar:file://ARCHIVE!/ENTRY</c>.</summary>
    [return: NotNullIfNotNull(nameof(path))]
    public static string? ForRead(string? path) => Check(path, write: false);

    /// <summary>A plain path or a <c>file:</c> address in the data folder, where a file may also be deleted.</summary>
    [return: NotNullIfNotNull(nameof(path))]
    public static string? ForWrite(string? path) => Check(path, write: true);

    /// <summary>Whether the path may be read, for a caller that answers a refusal with "no such file".</summary>
    public static bool MayRead(string? path)
    {
        try
        {
            ForRead(path);
            return true;
        }
        catch (PathRefusedException)
        {
            return false;
        }
    }

    private static string? Check(string? path, bool write) =>
        string.IsNullOrEmpty(path) || Engine.CurrentOrNull?.Folders is not { } folders ? path : folders.Resolve(path, write);
}
