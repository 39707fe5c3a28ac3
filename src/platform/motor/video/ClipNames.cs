using System.Collections.Concurrent;

namespace Motor;

/// <summary>
/// The game's own names of the clips whose files are named by a digest, so that a message about a file that is missing
/// names the clip that the studio knows, not only the digest.
/// </summary>
public static class ClipNames
{
    // Scripts may hash names without end; a game has far fewer clips than this.
    private const int MostNames = 8192;

    private static readonly ConcurrentDictionary<string, string> s_names = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="file">The digest's file name, as it ends an address.</param>
    /// <param name="name">The clip's name in the game's source, with its folder.</param>
    public static void Remember(string file, string name)
    {
        if (file.Length > 0 && (s_names.Count < MostNames || s_names.ContainsKey(file)))
            s_names[file] = name;
    }

    /// <summary>The location, followed by the game's name of its clip where that is known.</summary>
    public static string Describe(string location) =>
        s_names.TryGetValue(location[(location.LastIndexOfAny(['/', '\\']) + 1)..], out string? name)
            ? $"{location} ({name})"
            : location;
}
