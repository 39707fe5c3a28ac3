using KestoCore;
using TestSupport;

namespace Kit.Tests;

public class StagingTests
{
    private static readonly string[] s_entries = [Packer.PackageFolder, HostSettings.FileName, Packer.SiteFolder];

    [Fact]
    public void TheOutputIsReplacedWholeWithWhatElseLiesInItAndNoStagingLeft()
    {
        using var parent = new TempFolder();
        string output = parent["out"];
        Write(output, "old");
        parent.Write("out/notes.md", "mine");
        parent.Write("out/mine/deep/file", "mine too");
        parent.Write(".out.packing-0123/PackedAssets/left", "by a killed pack");
        parent.Write("out/.packing-4567/new/site/left", "by a killed pack of an earlier kind");
        parent.Write("elsewhere/kept", "not the output's");
        File.CreateSymbolicLink(parent["out/link"], parent["elsewhere"]);

        using (var staging = new Staging(output))
        {
            Write(staging.Folder, "new");
            staging.Commit();
        }

        Assert.Equal("new", Whole(output));
        Assert.Equal(
            ("mine", "mine too"), (File.ReadAllText(parent["out/notes.md"]), File.ReadAllText(parent["out/mine/deep/file"])));
        Assert.Equal(["elsewhere", "out"], Entries(parent.Path));
        Assert.Equal(["kept"], Entries(parent["out/link"]));
        Assert.Equal(s_entries.Concat(["link", "mine", "notes.md"]).Order(StringComparer.Ordinal), Entries(output));
    }

    [Fact]
    public void AnOutputThatIsALinkIsReplacedWhereItLeads()
    {
        using var parent = new TempFolder();
        Write(parent["real"], "old");
        File.CreateSymbolicLink(parent["out"], parent["real"]);
        using (var staging = new Staging(parent["out"]))
        {
            Write(staging.Folder, "new");
            staging.Commit();
        }

        Assert.Equal((parent["real"], "new"), (new FileInfo(parent["out"]).LinkTarget, Whole(parent["out"])));
    }

    [Fact]
    public void APackThatFailsOrRunsBesideAnotherLeavesTheOutput()
    {
        using var parent = new TempFolder();
        string output = parent["out"];
        Write(output, "old");
        using (var staging = new Staging(output))
        {
            Write(staging.Folder, "new");
            var second = Assert.Throws<IOException>(() => new Staging(output));
            Assert.Contains("another pack is writing it", second.Message);
        }

        Assert.Equal("old", Whole(output));
        Assert.Equal(["out"], Entries(parent.Path));
    }

    /// <summary>The entries of a folder, the hidden ones included, in order.</summary>
    private static string[] Entries(string folder) =>
        [.. Directory.GetFileSystemEntries(folder).Select(entry => Path.GetFileName(entry)).Order(StringComparer.Ordinal)];

    private static void Write(string folder, string version)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, HostSettings.FileName), version);
        foreach (string entry in s_entries.Where(entry => entry != HostSettings.FileName))
        {
            Directory.CreateDirectory(Path.Combine(folder, entry, "inner"));
            File.WriteAllText(Path.Combine(folder, entry, "inner", "file"), version);
        }
    }

    /// <summary>The one version that every entry holds, or a mix.</summary>
    private static string Whole(string output)
    {
        string[] versions =
        [
            File.ReadAllText(Path.Combine(output, HostSettings.FileName)),
            .. s_entries.Where(entry => entry != HostSettings.FileName)
                .Select(entry => File.ReadAllText(Path.Combine(output, entry, "inner", "file"))),
        ];
        return versions.Distinct().Count() == 1 ? versions[0] : "a mix: " + string.Join(", ", versions);
    }
}
