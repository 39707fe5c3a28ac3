/*
 * Kills the player at chosen points of an update and checks what the next start makes of the
 * remains. A run is stopped once a log line or a partly written file shows how far it has come; a
 * second run on the same data then has to finish the update or, without the server, play the old
 * version.
 */
using KestoCore;
using TestSupport;

namespace EndToEnd.Tests;

public class KilledUpdateTests
{
    /// <summary>The player is killed as soon as it has printed the line, which is within about a frame.</summary>
    [Theory]
    [InlineData("Start ExtractResource!")]
    [InlineData("UpdateFileList Extract Finish!")]
    [InlineData("Resver Extract Finish!")]
    [InlineData("Goto State ConfDownloadState")]
    [InlineData("localPath=Datas/levels.csv")]
    [InlineData("localPath=android/3.bytes")]
    [InlineData("localPath=res_version.iex")]
    [InlineData("SaveResDownloadedList")]
    [InlineData("The update is switched in")]
    [InlineData("SetDownloadResFinished")]
    [InlineData("ResCheckState _InitResDownloadList")]
    [InlineData("Goto State CoreInitState")]
    public void TheNextStartFinishesTheUpdate(string line)
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("Datas/levels.csv", "1,hard\n").Add("notes.txt", "notes");
        // Each bundle has a size of its own, from 100,000 to 100,007 bytes.
        for (int i = 0; i < 8; i++)
            field.Game.Add($"Assets/{i}.bytes", new byte[100_000 + i]);
        field.Publish(2);
        using (var player = field.Play())
        {
            player.WaitForLine(line);
            player.Kill();
        }

        field.PlayThrough();
        Assert.Empty(field.OutOfDate());

        // What is not on this list would never be checked again.
        Assert.Superset(
            field.TakeFetched().Where(path => path != "android_files.iex").ToHashSet(),
            File.ReadLines(field.Local("Config/res_downloaded.csv")).ToHashSet());
    }

    [Fact]
    public void AnUpdateWhoseBundlesFailLeavesTheOldVersionToAStartWithoutTheServer()
    {
        using var field = new Deployment();
        field.Install();
        // This is the list that the installed game brings along, read before the update so that it
        // can be compared at the end.
        string oldList = File.ReadAllText($"{field.App}/PackedAssets/{PathTools.UpdateFileListName}");
        string[] plain = ["Datas/levels.csv", "notes.txt", "Other/name.txt"];
        foreach (string path in plain)
            field.Game.Add(path, "second");
        field.Game.Add("Assets/kept.bytes", "changed");
        field.Publish(2);
        // The one changed bundle cannot be fetched, so the update never completes, though the
        // server has the plain files ready.
        field.Server.On(field.OnServer("android/kept.bytes"), Replies.Status(503));
        using (var player = field.Play())
        {
            player.WaitForLine("Absent Resource[1]: android/kept.bytes");
            player.Kill();
        }

        field.Server.On(ResourceNames.VersionReply, Replies.Status(503));
        using var screen = Answers.SmallScreen();
        using (var player = field.Play(screen))
        {
            screen.Answer(Answers.GoOn, player);
            player.WaitForLine(Deployment.GameStarted);
        }

        // The plain files must not show up in their final place, or the old version would run with
        // files of the new one.
        Assert.All(plain, path => Assert.False(File.Exists(field.Local(path)), path));
        Assert.Equal(oldList, File.ReadAllText(field.Local(PathTools.UpdateFileListName)));
    }

    [Fact]
    public void HalfAFileIsNotTakenForAWholeOneAndWholeOnesAreNotFetchedTwice()
    {
        using var field = new Deployment();
        field.Install();
        byte[] large = new byte[200_000];
        field.Game.Add("early.dat", "early").Add("large.dat", large);
        field.Publish(2);
        // The first request gets half of the 200,000 bytes and then nothing more; later ones are
        // served whole from the folder.
        field.Server.On(field.OnServer("large.dat"), Replies.StallAfter(large, 100_000), field.Server.FromFolder);
        using (var player = field.Play())
        {
            player.WaitForLine("localPath=early.dat");
            // Waiting for bytes in the .temp file makes sure that the kill falls inside the
            // download and not before it.
            Patience.Until(() => KestoCore.FileTools.GetSize(field.Downloaded("large.dat") + ".temp") > 0);
            player.Kill();
        }

        field.TakeFetched();
        field.PlayThrough();
        // early.dat was complete before the kill, so only large.dat may be asked for again.
        Assert.Equal(["large.dat"], field.TakeFetched().Where(path => path.EndsWith(".dat")));
        Assert.Empty(field.OutOfDate());
    }
}
