/*
 * Checks that an update takes effect as a whole or not at all, and that a later start completes or
 * repairs what an earlier one left. Downloads wait in UpdateStaging.Folder until all have arrived,
 * and are then moved to their places under LocalPath. Most tests change the game with Field.Game,
 * publish it as the next version and boot, then compare the local files through OutOfDate. The
 * last one drives UpdateStaging directly, with random numbers of files and points of failure.
 */
using CsCheck;
using KestoCore;
using TestSupport;

namespace Game.Tests;

public class WholeUpdateTests
{
    private static readonly string[] s_plainFiles = ["Datas/levels.csv", "notes.txt", "Other/name.txt"];

    [Fact]
    public void AStoppedUpdateLeavesTheOldVersionWholeAndTheNextOneFinishesIt()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        // The list of version 1 has to be read before Publish puts that of version 2 on the site.
        byte[] oldList = File.ReadAllBytes($"{field.Site}/{Deployment.ListPath}");
        field.Game.Add("Datas/levels.csv", "1,hard\n").Add("notes.txt", "second").Add("Other/name.txt", "second");
        field.Game.Add("Assets/new.bytes", "new").Add("Assets/kept.bytes", "changed");
        field.Publish(2);
        string[] bundles = [field.OnServer("android/new.bytes"), field.OnServer("android/kept.bytes")];
        // The plain files can still be fetched, so the update stops with part of it downloaded.
        // None of that part may show up in its final place.
        foreach (string bundle in bundles)
            field.Server.On(bundle, Replies.Status(503));

        boot.Start();
        Assert.Equal("Login.Ziyuan16", boot.Dialog);
        AssertOldVersionIsRead();

        // Without the server, the old version plays.
        field.Server.On(ResourceNames.VersionReply, Replies.Status(503));
        boot.Start();
        boot.Confirm();
        Assert.Equal(TestBoot.Main, boot.State);
        AssertOldVersionIsRead();

        // The server answers normally again, so this start can fetch what was missing and switch
        // to version 2.
        foreach (string path in bundles.Append(ResourceNames.VersionReply))
            field.Server.On(path, field.Server.FromFolder);
        boot.Start();
        Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));
        Assert.Empty(field.OutOfDate());
        Assert.False(Directory.Exists(UpdateStaging.Folder));
        // Each request for the list names the version it wants, including those of the start that
        // failed.
        Assert.All(field.Server.RequestsTo(Deployment.ListPath), request => Assert.Equal("v=2", request.Query));

        void AssertOldVersionIsRead()
        {
            // Plain files keep their own names under LocalPath, so one that exists there would be
            // read in place of the old version's.
            Assert.All(s_plainFiles, path => Assert.False(File.Exists(field.Local(path)), path));
            Assert.False(File.Exists(field.Local($"Config/{PathTools.RemoteResVersionFileName}")));
            Assert.Equal(oldList, File.ReadAllBytes(field.Local(PathTools.UpdateFileListName)));
        }
    }

    [Fact]
    public void WhatAnEarlierUpdateLeftWaitingIsNotSwitchedInWithALaterOne()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Game.Add("notes.txt", "first");
        field.Install();
        field.Game.Add("notes.txt", "second").Add("Assets/new.bytes", "new");
        field.Publish(2);
        field.Server.On(field.OnServer("android/new.bytes"), Replies.Status(503));
        boot.Start();
        // The second version's notes are left waiting, because the missing bundle kept the switch
        // from happening.
        Assert.True(File.Exists(UpdateStaging.Folder + "notes.txt"));

        // The third version has the first one's notes again.
        field.Game.Add("notes.txt", "first").Add("Assets/new.bytes", "newer");
        // If the waiting "second" were moved in with this update, the notes would differ from
        // those of version 3 and OutOfDate would name them.
        field.Publish(3);
        boot.Start();
        Assert.Equal((TestBoot.Main, 3), (boot.State, TestBoot.StoredVersion));
        Assert.Empty(field.OutOfDate());
    }

    [Fact]
    public void APackageRepackedAtTheSameVersionIsNamedInTheLog()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        boot.Start();
        // The name is read before the second Install, which packs a different script and so gives
        // the bundle another name at the same version.
        string kept = Path.GetFileName(Directory.GetFiles(field.App + "/PackedAssets/luapath")[0]);

        field.SetStartScript("print('another start')");
        field.Install();
        boot.Start();
        string packaged = Path.GetFileName(Directory.GetFiles(field.App + "/PackedAssets/luapath")[0]);
        Assert.Contains(
            boot.Messages,
            line => line.Contains($"at the same resource version 1: the kept list names 'luapath/{kept}' for 'luapath/{packaged}'"));
    }

    [Theory]
    [InlineData("Config/remote_res_version.iex")]
    [InlineData("Datas/levels.csv")]
    [InlineData("notes.txt")]
    public void AFileOfAnUpdateFoundCutIsFetchedAgainAtTheNextStart(string damaged)
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Game.Add("Datas/levels.csv", "1,hard\n").Add("notes.txt", "second");
        field.Publish(2);
        boot.Start();
        Assert.Empty(field.OutOfDate());

        // Three bytes are left of the file, while the stored version and the server's are both 2.
        // Comparing versions would find nothing to do, so the start has to check the files
        // themselves.
        boot.Relaunch(() => File.WriteAllBytes(field.Local(damaged), File.ReadAllBytes(field.Local(damaged))[..3]));
        boot.Start();
        Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));
        Assert.Empty(field.OutOfDate());
    }

    [Fact]
    public void AfterThreeVersionsOnlyTheFilesOfTheLastAreLeft()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Game.Add("Assets/kept.bytes", "kept").Add("Assets/gone.bytes", "gone").Add("notes.txt", "first");
        field.Install();
        foreach (int version in new[] { 2, 3 })
        {
            field.Game.Add("Assets/changed.bytes", $"changed {version}").Add("notes.txt", $"notes {version}");
            if (version == 3)
                field.Game.Remove("Assets/gone.bytes");
            else
                field.Game.Add("Assets/gone.bytes", "gone 2").Add("Other/once.txt", "only in 2");
            field.Publish(version);
            boot.Start();
            Assert.Equal((TestBoot.Main, version), (boot.State, TestBoot.StoredVersion));
        }

        Assert.Empty(field.OutOfDate());
        string[] lists =
            [PathTools.UpdateFileListName, $"Config/{PathTools.ResDownloadedFileListName}", $"Config/{PathTools.ResVersionFileName}"];
        // The rows of the list are turned into the names used on disk: the version file is kept
        // under its remote name, and a downloaded file's name is worked out from its path and MD5.
        var named = field.Rows.Select(row => row.LocalPath == PathTools.ResVersionFileName
            ? $"Config/{PathTools.RemoteResVersionFileName}"
            : ResourceNames.Downloaded(row.LocalPath, row.Md5));
        var left = Directory.GetFiles(PathTools.LocalPath, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(PathTools.LocalPath, file));
        // Only surplus files are found here, such as a bundle of version 2 that was never deleted.
        // Missing or wrong ones are caught by OutOfDate above.
        Assert.Empty(left.Except(named).Except(lists));
    }

    [Fact]
    public void ASwitchThatNamesAPlaceOutsideIsDroppedAndTheUpdateFetchedAgain()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Game.Add("notes.txt", "second");
        field.Publish(2);
        boot.WriteLocal(".update/notes.txt", "waiting");
        // A row holds the waiting file and its place, parted by a tab. This place climbs two
        // folders above LocalPath, so the whole switch must be refused with one error and version
        // 2 downloaded afresh.
        boot.WriteLocal(".update-switch", ".update/notes.txt\t../../outside.txt\n");

        boot.Start();
        Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));
        Assert.Empty(field.OutOfDate());
        Assert.False(File.Exists(boot.Folder["outside.txt"]));
        Assert.Single(boot.Errors, line => line.Contains("The update is dropped"));
    }

    /// <summary>A kill is a move that never happens, and all after it; the next start finishes the switch.</summary>
    [Fact]
    public void ASwitchStoppedAtAnyMoveIsFinishedByTheNextStart()
    {
        using var core = new TestCore();
        Gen.Select(Gen.Int[1, 6], Gen.Int[0, 6]).Sample((count, killAt) =>
        {
            // The files alternate between the folders d0 and d1, so a switch of two or more can
            // stop with one folder done and the other not.
            var moves = Enumerable.Range(0, count)
                .Select(i => (Waiting: UpdateStaging.Folder + $"f{i}.txt", Place: PathTools.LocalPath + $"d{i % 2}/f{i}.txt"))
                .ToList();
            foreach (var (waiting, place) in moves)
            {
                // WriteLocal takes paths relative to LocalPath, so that prefix is cut off.
                core.WriteLocal(waiting[PathTools.LocalPath.Length..], "new");
                core.WriteLocal(place[PathTools.LocalPath.Length..], "old");
            }

            int moved = 0;
            var killed = Record.Exception(() => UpdateStaging.Switch(moves, (from, to) =>
            {
                // With 3 files and killAt 1, f0 is moved, f1 throws, and f1 and f2 stay waiting.
                // When killAt is not below the count, nothing throws and the switch completes.
                if (moved++ == killAt)
                    throw new IOException("killed");
                File.Move(from, to, overwrite: true);
            }));
            Assert.Equal(killAt < count, killed is not null);

            // Files moved before the kill no longer wait, and after a complete switch none do;
            // finishing has to accept both.
            UpdateStaging.FinishSwitch();
            Assert.All(moves, move => Assert.Equal("new", File.ReadAllText(move.Place)));
            // The samples share one folder on disk, so they run on a single thread.
            Assert.False(Directory.Exists(UpdateStaging.Folder));
        }, threads: 1);
    }
}
