namespace TestSupport;

/// <summary>The checkout that this build came from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>The built player, compiled ahead as the commands run it, to be given to <c>dotnet</c>.</summary>
    public static string Player => $"{Root}/artifacts/publish/Player/release/velmora.dll";

    /// <summary>The built kit, to be given to <c>dotnet</c>.</summary>
    public static string Kit => $"{Root}/artifacts/bin/Kit/release/velmora-kit.dll";

    /// <summary>The player as <c>./test.sh</c> publishes it: with its own runtime, for this machine.</summary>
    public static string PublishedPlayer => $"{Root}/artifacts/publish/Player/velmora";

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("This build does not lie in a checkout.");
        return folder.FullName;
    }
}
