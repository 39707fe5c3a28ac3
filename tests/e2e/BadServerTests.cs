/*
 * Runs the player against a server that is down, talks nonsense or sends a hostile file list, and
 * checks that the installed game survives. Each test builds its own deployment, changes what the
 * server answers, and then judges by the player's output and the files left on disk.
 */
using KestoCore;
using TestSupport;

namespace EndToEnd.Tests;

public class BadServerTests
{
    [Fact]
    public void WhenTheServerIsDownTheUserMayPlayOn()
    {
        using var field = new Deployment();
        field.Install(url: TestServer.DeadUrl);
        using var screen = Answers.SmallScreen();
        using var player = field.Play(screen);
        screen.Answer(Answers.GoOn, player);
        player.WaitForLine(Deployment.GameStarted);
    }

    [Theory]
    [InlineData(ResourceNames.VersionReply)]
    [InlineData(Deployment.ListPath)]
    public void NonsenseLeavesTheGameAsItIsUntilTheServerRecovers(string path)
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("notes.txt", "notes");
        field.Publish(2);
        // The nonsense is answered first and the real file after it, so the first play below meets
        // the fault and the second the recovery.
        field.Server.On(path, Replies.Text("<body style='font: a, b, c, d'>Log in to this network"), field.Server.FromFolder);

        Assert.Contains(Deployment.GameStarted, field.PlayThrough());
        // The list in the data folder must still equal the packed one, which shows that the
        // nonsense was not saved as a new list.
        Assert.Equal(
            File.ReadAllText($"{field.App}/PackedAssets/{PathTools.UpdateFileListName}"),
            File.ReadAllText(field.Local(PathTools.UpdateFileListName)));

        field.PlayThrough();
        Assert.Empty(field.OutOfDate());
    }

    [Fact]
    public void AHostileListFailsTheUpdateAndTouchesNothingOutside()
    {
        const string evil = "evil";
        // The checksum and length fit the planted content, so a row cannot be turned down merely
        // for a mismatch. The last row turns this round: its path is plain and its checksum is the
        // one that climbs out.
        string md5 = Md5Tools.GetMd5(os.UTF8.GetBytes(evil));
        using var field = new Deployment();
        field.Install();
        field.Publish(2);
        string victim = $"{field.Data}/victim.txt";
        FileTools.WriteFile(victim, "mine");

        // Where a client that tidies the address would ask.
        field.Server.On("planted.txt", Replies.Text(evil));
        (string Path, string Md5)[] rows =
        [
            ("../planted.txt", md5),
            ("../victim.txt", md5),
            ("android/../../victim.txt", md5),
            ("android\\..\\..\\victim.txt", md5),
            (victim, md5),
            ("a", "/../../victim.txt"),
        ];
        Array.ForEach(rows, row => field.List(row.Path, row.Md5, evil.Length));

        using var screen = Answers.SmallScreen();
        using var player = field.Play(screen);
        screen.Answer(Answers.Quit, player);
        Assert.Equal(0, player.WaitForExit());

        // All six rows must be refused by name, not just fail to download. The folder check would
        // also reveal a planted.txt beside the victim, and the last check that a refused row was
        // written to the saved list.
        Assert.Equal(rows.Length, player.Output.Split('\n').Count(line => line.Contains("Refused a row")));
        Assert.Equal([victim], Directory.GetFiles(field.Data, "*.txt"));
        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.DoesNotContain("victim", File.ReadAllText(field.Local(PathTools.UpdateFileListName)));
    }
}
