/*
 * Spoils what an earlier run left on disk, namely downloads, a save or the update's lists, and
 * checks how the next start recovers. Each test plays undamaged first to get real files, damages
 * them in place and plays again. Damage done by taking away access rights works only on a player
 * without special rights, so those tests call PlayUnprivileged before they play.
 */
using System.Runtime.Versioning;
using KestoCore;
using TestSupport;

namespace EndToEnd.Tests;

public class DamageTests
{
    [Fact]
    public void DamagedDownloadsAreFetchedAgain()
    {
        // The content is ten bytes long. altered.dat keeps that length, so its size cannot give it
        // away; the others become longer (12 and 500), shorter (5) or, for null, are deleted.
        const string content = "0123456789";
        (string Source, string Listed, string? Damage)[] files =
        [
            ("Datas/altered.csv", "Datas/altered.csv", "012345678901"),
            ("altered.dat", "altered.dat", "0123x56789"),
            ("Assets/lengthened.bytes", "android/lengthened.bytes", new string('x', 500)),
            ("Assets/missing.bytes", "android/missing.bytes", null),
            ("shortened.txt", "shortened.txt", "01234"),
        ];
        using var field = new Deployment();
        field.Install();
        // This file is never damaged, so its absence from the second run's fetches shows that good
        // files are left alone.
        field.Game.Add("sound.dat", content);
        Array.ForEach(files, file => field.Game.Add(file.Source, content));
        field.Publish(2);
        field.PlayThrough();
        field.TakeFetched();

        foreach (var (_, listed, damage) in files)
        {
            File.Delete(field.Downloaded(listed));
            if (damage is not null)
                File.WriteAllText(field.Downloaded(listed), damage);
        }

        field.PlayThrough();
        // The sequences are compared in order, so the rows above must stand in the order in which
        // the player fetches them.
        Assert.Equal(files.Select(file => file.Listed), field.TakeFetched());
        Assert.Empty(field.OutOfDate());
    }

    [Theory]
    [UnsupportedOSPlatform("windows")]
    [InlineData("one byte changed")]
    [InlineData("no right to read it")]
    public void ASaveThatCannotBeReadIsSetAsideBeforeANewGameIsSaved(string damage)
    {
        using var field = new Deployment();
        // Each start reads the number, saves it plus one and prints it. Without a readable save
        // the match gives nil and counting starts again at progress 1.
        field.SetStartScript("""
            local store = Host.PlayerDbMgr.Ins
            local number = tonumber(store:LoadLocalServerDb('slot'):match('^progress (%d+)$')) or 0
            assert(store:SaveLocalServerDb('slot', 'progress ' .. (number + 1)))
            print('progress ' .. (number + 1))
            """);
        field.Install();
        field.PlayUnprivileged();
        field.PlayThrough();
        Assert.Contains("progress 2", field.PlayThrough());

        string save = $"{field.Data}/SavesDir/slot.sav";
        byte[] progress = File.ReadAllBytes(save);
        // Only the top bit of the seventh byte is flipped, so the save keeps its length.
        if (damage == "one byte changed")
            File.WriteAllBytes(save, [.. progress[..6], (byte)(progress[6] ^ 0x80), .. progress[7..]]);
        else
            File.SetUnixFileMode(save, UnixFileMode.None);
        // Under mode None this read succeeds only when the test process itself has root's rights.
        byte[] damaged = File.ReadAllBytes(save);

        Assert.Contains("progress 1", field.PlayThrough());
        Assert.Equal(damaged, File.ReadAllBytes(save + ".damaged"));
        string log = File.ReadAllText($"{field.Data}/game.log");
        Assert.Contains($"{save} cannot be read, and is set aside as {save}.damaged: ", log);
        Assert.Contains("progress 2", field.PlayThrough());
    }

    /// <summary>Each list first cannot be read with the server there, then again with the server down.</summary>
    [Theory]
    [UnsupportedOSPlatform("windows")]
    [InlineData("Config/res_downloaded.csv", "no right to read it")]
    [InlineData(PathTools.UpdateFileListName, "no right to read it")]
    [InlineData("Config/" + PathTools.RemoteResVersionFileName, "no right to read it")]
    [InlineData(PathTools.UpdateFileListName, "overwritten")]
    public void AListThatCannotBeReadIsMadeAgainOrTheRepairIsOffered(string list, string damage)
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("Assets/new.bytes", "new").Add("notes.txt", "notes");
        field.Publish(2);
        field.PlayUnprivileged();
        field.PlayThrough();
        string path = field.Local(list);
        // The lists are compared as sets of lines, since the order of the lines may differ when a
        // list is made again.
        var whole = File.ReadLines(path).ToHashSet();
        Damage();

        string output = field.PlayThrough();
        Assert.Contains($"{path} cannot be read, and is set aside as {path}.damaged", output);
        Assert.Equal(whole, File.ReadLines(path).ToHashSet());
        Assert.Empty(field.OutOfDate());

        // With the version reply failing, the list cannot be made again from the server, so going
        // on has to lead to the purge state.
        Damage();
        field.Server.On(ResourceNames.VersionReply, Replies.Status(503));
        using var screen = Answers.SmallScreen();
        using var player = field.Play(screen);
        screen.Answer(Answers.GoOn, player);
        player.WaitForLine("Goto State ResPurgeState");

        void Damage()
        {
            if (damage == "overwritten")
                File.WriteAllBytes(path, new byte[4096]);
            else
                File.SetUnixFileMode(path, UnixFileMode.None);
        }
    }
}
