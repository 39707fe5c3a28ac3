namespace TestSupport;

/// <summary>The checkout that this build came from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    /// <summary>The built player as it ships and as the commands run it: compiled ahead, with its own runtime.</summary>
    public static string Player => $"{Root}/artifacts/publish/Player/release/velmora";

    /// <summary>The built kit, to be given to <c>dotnet</c>.</summary>
    public static string Kit => $"{Root}/artifacts/bin/Kit/release/velmora-kit.dll";

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("This build does not lie in a checkout.");
        return folder.FullName;
    }
}
