/*
 * Checks where PathTools finds the package on each platform and how it resolves relative paths.
 * The paths derive from the options given to TestCore, so a TestCore must be alive before
 * PathTools is asked.
 */
using KestoCore;
using Motor;
using TestSupport;
using static KestoCore.PathTools.PathType;

namespace Framework.Tests;

public class PathToolsTests
{
    /// <summary>
    /// With /opt/game/Data as the data path, Linux looks beside it, macOS one level higher, iOS
    /// below it, and Android inside it as an archive.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Linux, "/opt/game/PackedAssets/")]
    [InlineData(PlatformKind.MacOS, "/opt/PackedAssets/")]
    [InlineData(PlatformKind.IOS, "/opt/game/Data/Raw/")]
    [InlineData(PlatformKind.Android, "jar:file:///opt/game/Data!/assets/")]
    public void ThePackageLiesWhereThePlatformPutsIt(PlatformKind platform, string expected)
    {
        using var test = new TestCore(configure: options => options with { Platform = platform, DataPath = "/opt/game/Data" });
        Assert.Equal(expected, PathTools.PackagePath);
    }

    [Fact]
    public void ResolvesRelativePaths()
    {
        using var test = new TestCore();
        Assert.Equal(test.Folder["app/a"], PathTools.GetProjectFilePath("a"));
        Assert.Equal(test.Folder["app/PackedAssets/a"], PathTools.GetFilePath("a", RelativeToPackedAssetsFolder));
        Assert.Equal("/a", PathTools.GetFilePath("/a", RelativeToPersistentDataFolder));
        Assert.Equal("http://host/a", PathTools.GetFilePath("http://host/a", AbsolutePathOrURL));
        // The value 9 yields an empty string, not an exception.
        Assert.Equal("", PathTools.GetFilePath("a", (PathTools.PathType)9));
    }
}
