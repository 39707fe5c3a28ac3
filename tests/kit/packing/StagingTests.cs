using KestoCore;
using TestSupport;

namespace Kit.Tests;

public class StagingTests
{
    private static readonly string[] s_entries = [Packer.PackageFolder, HostSettings.FileName, Packer.SiteFolder];

    /// <summary>A kill is a rename that never happens, and all after it; what the next run finds must be whole.</summary>
    [Fact]
    public void APackStoppedAtAnyRenameIsWholeForTheNextRun()
    {
        for (int killAt = -1; killAt <= 2 * s_entries.Length; killAt++)
        {
            using var output = new TempFolder();
            output.Write("notes.md", "mine");
            Write(output.Path, "old");
            var staging = new Staging(output.Path);
            Write(staging.Folder, "new");

            int renames = 0;
            var killed = Record.Exception(() =>
            {
                if (killAt < 0)
                    throw new OperationCanceledException("killed before the switch was decided");
                staging.Commit((from, to) =>
                {
                    if (renames++ == killAt)
                        throw new OperationCanceledException("killed");
                    Directory.Move(from, to);
                });
            });
            staging.Dispose();
            Assert.Equal(killAt < 2 * s_entries.Length, killed is OperationCanceledException);

            Staging.Recover(output.Path);
            Assert.Equal(killAt < 0 ? "old" : "new", Whole(output.Path));
            Assert.Equal(s_entries.Append("notes.md").Order(StringComparer.Ordinal), Entries(output.Path));
        }
    }

    [Fact]
    public void AFailedRenamePutsTheOutputBack()
    {
        using var output = new TempFolder();
        Write(output.Path, "old");
        using (var staging = new Staging(output.Path))
        {
            Write(staging.Folder, "new");
            int renames = 0;
            Assert.Throws<IOException>(() => staging.Commit((from, to) =>
            {
                if (renames++ == 3)
                    throw new IOException("no room");
                Directory.Move(from, to);
            }));
        }

        Assert.Equal("old", Whole(output.Path));
        Assert.Equal(s_entries, Entries(output.Path));
    }

    /// <summary>The output's entries, the hidden ones included, in order.</summary>
    private static string[] Entries(string folder) =>
        [.. Directory.GetFileSystemEntries(folder).Select(entry => Path.GetFileName(entry)).Order(StringComparer.Ordinal)];

    private static void Write(string folder, string version)
    {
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
            .. s_entries.Where(entry => entry != HostSettings.FileName).Select(entry => File.ReadAllText(Path.Combine(output, entry, "inner", "file"))),
        ];
        return versions.Distinct().Count() == 1 ? versions[0] : "a mix: " + string.Join(", ", versions);
    }
}
