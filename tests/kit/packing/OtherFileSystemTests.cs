/*
 * Packs into mounted file systems on which finished folders cannot simply be swapped in, and
 * checks that the user's own files, the folder's mode and the earlier output come through. Two
 * tests run the whole packer twice, so that the second round has entries of its own to replace;
 * the other drives `Staging` directly to make a commit fail halfway. The mounts come from
 * `Mounted`, which skips a test where mounting is impossible, and the helpers for entries and
 * contents come from `StagingTests`.
 */
using System.Runtime.Versioning;
using TestSupport;
using static Kit.Tests.StagingTests;

namespace Kit.Tests;

/// <summary>Outputs where no two folders can be exchanged: a mount point, and a file system without the call.</summary>
[UnsupportedOSPlatform("windows")]
public class OtherFileSystemTests
{
    [Fact]
    public void TwoPacksIntoAMountPointKeepWhatElseLiesInIt()
    {
        using var game = new TestGame().Add("Datas/table.csv", "a\n");
        using var parent = new TempFolder();
        string output = parent["out"];
        // Declared after `parent`, so it is unmounted before the temporary folder around it is
        // disposed.
        using var mount = Mounted.Tmpfs(output);
        parent.Write("out/notes.md", "mine");
        parent.Write("out/.packing-notes/today", "mine too");
        // A fresh tmpfs root is normally open to all users, so narrowing it to the owner makes a
        // lost mode show in the comparison at the end.
        File.SetUnixFileMode(output, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var before = Ownership(output);

        for (int version = 1; version <= 2; version++)
        {
            var report = Packer.Pack(game.Source, output, new PackOptions { ResVersion = version });
            Assert.Contains(report.Warnings, warning => warning.Contains("is a mount point") && warning.Contains("one by one"));
        }

        // The exact list also proves that no building folder or set-aside old entry is left. The
        // lock file lies inside the output here.
        Assert.Equal(
            [".packing-notes", ".packing.lock", Packer.PackageFolder, "notes.md", "settings.json", Packer.SiteFolder],
            Entries(output));
        Assert.Equal(
            ("mine", "mine too"),
            (File.ReadAllText($"{output}/notes.md"), File.ReadAllText($"{output}/.packing-notes/today")));
        Assert.Equal("RESOURCE_VERSION=2\n", File.ReadAllText($"{output}/{Packer.PackageFolder}/res_version.iex"));
        Assert.Equal(before, Ownership(output));
    }

    [Fact]
    public void WhereTheOldEntriesCannotBePutBackTheyAreKeptUntilAPackEnds()
    {
        using var parent = new TempFolder();
        string output = parent["out"];
        using var mount = Mounted.Tmpfs(output);
        Write(output, "old");
        string? building = null;
        var failing = new Staging(output)
        {
            BeforeMove = from =>
            {
                // The last move fails, and so does putting back the old entry that made way for it.
                if (from == $"{building}/{Packer.SiteFolder}")
                    Directory.CreateDirectory($"{output}/{Packer.SiteFolder}/in-the-way");
            },
        };
        // The hook needs this path, which is known only once the `Staging` exists. The closure
        // reads the variable at each move, so setting it before `Commit` is early enough.
        building = failing.Folder;
        string former = failing.Folder + "-old";
        using (failing)
        {
            Write(failing.Folder, "new");
            var failure = Assert.Throws<IOException>(failing.Commit);
            Assert.Contains($"is in {former}", failure.Message);
        }

        // Read after the failed staging is disposed: cleaning up must not take the only remaining
        // copy of the old entry.
        Assert.Equal("old", File.ReadAllText($"{former}/{Packer.SiteFolder}/inner/file"));
        using (var next = new Staging(output))
        {
            // Starting another staging must not remove the kept entries either, since it could
            // still fail. They may go only once its commit has succeeded.
            Assert.True(Directory.Exists(former));
            Write(next.Folder, "newer");
            next.Commit();
        }

        Assert.False(Directory.Exists(former));
        Assert.Equal("newer", Whole(output));
    }

    [Fact]
    public void OnExfatAPackNeedsNoRoomForACopyOfTheUsersFiles()
    {
        using var game = new TestGame().Add("Datas/table.csv", "a\n");
        using var parent = new TempFolder();
        // The disk has 48 MiB and the user's file takes 30, which leaves at most 18, so a pack
        // that copied that file would run out of room.
        using var mount = Mounted.Exfat(parent["disk"], parent["disk.img"], 48 << 20);
        string output = parent["disk/out"];
        Directory.CreateDirectory(output);
        using (var large = File.Create($"{output}/take.mov"))
            large.Write(new byte[30 << 20]);

        for (int version = 1; version <= 2; version++)
        {
            var report = Packer.Pack(game.Source, output, new PackOptions { ResVersion = version });
            Assert.Contains(report.Warnings, warning => warning.Contains("cannot exchange two folders"));
        }

        Assert.Equal(30 << 20, new FileInfo($"{output}/take.mov").Length);
        Assert.Equal("RESOURCE_VERSION=2\n", File.ReadAllText($"{output}/{Packer.PackageFolder}/res_version.iex"));
        // Here the output is a plain folder within the mount, so its lock lies beside it under the
        // output's name, not inside.
        Assert.Equal([".out.packing.lock", "out"], Entries(parent["disk"]));
    }
}
