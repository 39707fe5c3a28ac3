/*
 * Zips packed assets the way an Android package holds them, then opens one clip through its bundle
 * path and one as a plain video, checking that frame 0 of the right clip is shown each time.
 */
using System.IO.Compression;
using Game.Media;
using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

public class PhonePackageTests
{
    [Fact]
    public void AClipBundleAndAPlainVideoPlayFromInsideTheArchive()
    {
        using var rig = new VideoRig(TestCore.OnAndroid);
        using var game = new TestGame();
        game.Add("LocalVideos/a.mp4", new TestClip { Id = 1 }.Bytes).Add("Movies/b.mp4", new TestClip { Id = 2 }.Bytes);
        string assets = $"{game.Pack()}/assets";
        Directory.Move($"{assets}/../PackedAssets", assets);
        Directory.CreateDirectory(rig.Test.Folder["app"]);
        // Entries have to start with "assets/", so the packed folder is renamed to that first and
        // then zipped together with its base directory.
        ZipFile.CreateFromDirectory(assets, AppInfo.DataPath, CompressionLevel.Fastest, includeBaseDirectory: true);

        var player = rig.AddPlayer();
        foreach (var (path, id) in new[] { (VideoMediaUtil.GetReallyVideoPath("a.mp4"), 1), ("Movies/b.mp4", 2) })
        {
            rig.Open(player, Helper.GetFilePath(path, MediaPathType.RelativeToPackedAssetsFolder));
            Assert.Equal(new FrameCode(id, 0), rig.Shown(player));
        }
    }
}
