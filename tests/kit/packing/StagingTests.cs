/*
 * Runs Staging against a real file system to check that a pack replaces its own entries in the
 * output as a whole and keeps what else lies there. The usual path is to Write an "old" version,
 * open a Staging on the output, Write "new" into its Folder and call Commit; Whole then tells
 * which version the output holds. Leaving the block without Commit stands for a pack that failed.
 * Packs of one output exclude each other through a lock file beside it, which the last test works
 * directly through libc.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using KestoCore;
using TestSupport;

namespace Kit.Tests;

[UnsupportedOSPlatform("windows")]
public class StagingTests
{
    /// <summary>
    /// The entries of a pack that Write fills and Whole reads back. The settings entry is a plain
    /// file and the others are folders, hence the filters on its name in both.
    /// </summary>
    private static readonly string[] s_entries = [Packer.PackageFolder, HostSettings.FileName, Packer.SiteFolder];

    [Fact]
    public void TheOutputIsReplacedWholeWithWhatElseLiesInItAsItWasAndNoStagingLeft()
    {
        using var parent = new TempFolder();
        string output = parent["out"];
        Write(output, "old");
        parent.Write("out/notes.md", "mine");
        parent.Write("out/mine/deep/file", "mine too");
        parent.Write("out/private/key", "secret");
        parent.Write("out/shared/list", "ours");
        parent.Write("elsewhere/kept", "not the output's");
        // Leads out of the output. Listing through it afterwards shows that the link survived and
        // that the folder behind it was neither emptied nor added to.
        File.CreateSymbolicLink(parent["out/link"], parent["elsewhere"]);

        // Named as a pack's own folders are, but the user's.
        parent.Write(".out.packing-x/notes.txt", "the user's");
        parent.Write("out/.packing-notes/today", "the user's too");

        // What a killed pack left, which its lock file records.
        string killed = ".out.packing-" + new string('a', 32);
        // The lock file records this name, so the next pack clears the folder away; .out.packing-x
        // shares the prefix but is not recorded, and has to stay.
        parent.Write($"{killed}/{Packer.PackageFolder}/left", "by a killed pack");
        parent.Write(".out.packing.lock", killed + "\n");

        File.SetUnixFileMode(output, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(parent["out/private"], UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Octal 2770 is the set-group-ID bit with full access for owner and group. C# has no octal
        // literals, so the digits are parsed in base 8.
        File.SetUnixFileMode(parent["out/shared"], (UnixFileMode)Convert.ToInt32("2770", 8));
        // Only root may give files away. For other users the ownership check still runs, but
        // compares just the ids the entries were made with.
        bool mayGive = Environment.UserName == "root";
        if (mayGive)
        {
            Chown(output, 1234, 1234);
            Chown(parent["out/shared"], 1234, 5678);
        }

        var before = Ownership(parent["out"], parent["out/private"], parent["out/shared"], parent["out/mine/deep"]);
        // The block ends before the checks, as they also cover what Dispose leaves beside the
        // output.
        using (var staging = new Staging(output))
        {
            Write(staging.Folder, "new");
            staging.Commit();
        }

        Assert.Equal("new", Whole(output));
        Assert.Equal(
            ("mine", "mine too"), (File.ReadAllText(parent["out/notes.md"]), File.ReadAllText(parent["out/mine/deep/file"])));
        // The lock file stays, while the killed pack's folder and this pack's own are gone.
        // Ordinal order puts '-' (45) before '.' (46), so .out.packing-x comes first.
        Assert.Equal([".out.packing-x", ".out.packing.lock", "elsewhere", "out"], Entries(parent.Path));
        Assert.Equal(["kept"], Entries(parent["out/link"]));
        Assert.Equal(
            s_entries.Concat([".packing-notes", "link", "mine", "notes.md", "private", "shared"]).Order(StringComparer.Ordinal),
            Entries(output));
        Assert.Equal(
            ("the user's", "the user's too"),
            (File.ReadAllText(parent[".out.packing-x/notes.txt"]), File.ReadAllText(parent["out/.packing-notes/today"])));
        Assert.Equal(before, Ownership(parent["out"], parent["out/private"], parent["out/shared"], parent["out/mine/deep"]));
        // Index 2 is out/shared. Without this check the comparison above would also pass if Chown
        // had changed nothing.
        Assert.True(!mayGive || before[2].Contains("1234:5678"), before[2]);
    }

    [Fact]
    public void WhatTheUserChangesInTheOutputDuringAPackIsKept()
    {
        using var parent = new TempFolder();
        string output = parent["out"];
        Write(output, "old");
        parent.Write("out/notes.md", "first");
        parent.Write("out/mine/draft", "first");
        var staging = new Staging(output)
        {
            BeforeExchange = () =>
            {
                // As editors save: a new file renamed over the old one.
                parent.Write("out/notes.md.tmp", "saved during the pack");
                // The rename puts a new file under the name, so a link or copy taken when the
                // Staging was made would still hold "first".
                File.Move(parent["out/notes.md.tmp"], parent["out/notes.md"], overwrite: true);
                parent.Write("out/mine/draft.tmp", "saved too");
                File.Move(parent["out/mine/draft.tmp"], parent["out/mine/draft"], overwrite: true);
                // This file did not exist when the pack began, so a list of the user's files made
                // at the start would miss it.
                parent.Write("out/mine/added", "added");
            },
        };
        using (staging)
        {
            Write(staging.Folder, "new");
            staging.Commit();
        }

        Assert.Equal(
            ("saved during the pack", "saved too", "added"),
            (File.ReadAllText(parent["out/notes.md"]), File.ReadAllText(parent["out/mine/draft"]),
                File.ReadAllText(parent["out/mine/added"])));
        Assert.Equal("new", Whole(output));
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

        // The link must still name the real folder: replacing the link itself would also make
        // Whole read "new".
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
            // The refusal comes from the constructor, while the first Staging still holds the
            // lock, so the second pack never gets a folder to write to.
            var second = Assert.Throws<IOException>(() => new Staging(output));
            Assert.Contains("another pack is writing it", second.Message);
        }

        Assert.Equal("old", Whole(output));
        Assert.Equal([".out.packing.lock", "out"], Entries(parent.Path));
    }

    [Fact]
    public void APackThatOpenedTheLockFileAsTheLastLetItGoStillKeepsOthersOut()
    {
        using var parent = new TempFolder();
        Write(parent["out"], "old");
        int early;
        // Opens the lock file, for reading and writing (2), while the first pack still holds it.
        // If that pack deleted the file on leaving, this handle would lock a nameless file and a
        // third pack could lock a fresh one beside it.
        using (var first = new Staging(parent["out"]))
            early = Open(parent[".out.packing.lock"], 2);
        try
        {
            // The first pack is gone; the one that had opened its lock file takes the lock.
            Assert.Equal(0, Flock(early, LockExclusive | LockNow));
            var third = Assert.Throws<IOException>(() => new Staging(parent["out"]));
            Assert.Contains("another pack is writing it", third.Message);
        }
        finally
        {
            // Closing the handle also releases its lock.
            _ = Close(early);
        }
    }

    internal static void Chown(string path, int owner, int group) => Assert.Equal(0, LChown(path, owner, group));

    /// <summary>The mode, owner and group of each entry, as `stat` shows them.</summary>
    internal static string[] Ownership(params string[] paths) =>
        [.. paths.Select(path => (Mode: Convert.ToString((int)File.GetUnixFileMode(path), 8), Entry: Posix.Look(path)))
            .Select(path => $"{path.Mode} {path.Entry.Owner}:{path.Entry.Group}")];

    /// <summary>The entries of a folder, the hidden ones included, in order.</summary>
    internal static string[] Entries(string folder) =>
        [.. Directory.GetFileSystemEntries(folder).Select(entry => Path.GetFileName(entry)).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Creates what is missing and overwrites the entries of s_entries only, so it serves both an
    /// output and a staging folder.
    /// </summary>
    internal static void Write(string folder, string version)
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
    internal static string Whole(string output)
    {
        // Versions "new", "old", "new" give "a mix: new, old, new", so a failed comparison shows
        // which entries lag. A missing entry throws instead.
        string[] versions =
        [
            File.ReadAllText(Path.Combine(output, HostSettings.FileName)),
            .. s_entries.Where(entry => entry != HostSettings.FileName)
                .Select(entry => File.ReadAllText(Path.Combine(output, entry, "inner", "file"))),
        ];
        return versions.Distinct().Count() == 1 ? versions[0] : "a mix: " + string.Join(", ", versions);
    }

    private const int LockExclusive = 2;
    /// <summary>
    /// Makes flock return -1 at once when another holds the lock, where it would otherwise wait and
    /// hang the test.
    /// </summary>
    private const int LockNow = 4;

    /// <summary>
    /// Two parameters are enough because no call asks for the file to be created; it has to exist
    /// already.
    /// </summary>
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int handle, int operation);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int handle);

    /// <summary>
    /// Unlike chown, acts on a symbolic link itself and not on what it leads to.
    /// </summary>
    [DllImport("libc", EntryPoint = "lchown", SetLastError = true)]
    private static extern int LChown(string path, int owner, int group);
}
