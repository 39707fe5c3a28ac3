using TestSupport;

namespace EndToEnd.Tests;

public class DamageTests
{
    [Fact]
    public void DamagedDownloadsAreFetchedAgain()
    {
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
        Assert.Equal(files.Select(file => file.Listed), field.TakeFetched());
        Assert.Empty(field.OutOfDate());
    }
}
