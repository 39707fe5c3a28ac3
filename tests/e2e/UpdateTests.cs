/*
 * Installs a game, publishes changed content and plays it, then checks which files the player
 * fetched and whether what it holds matches the newest version. TakeFetched gives what was fetched
 * since its last call, so a test must take the list after one run before it can judge the next.
 */
using TestSupport;

namespace EndToEnd.Tests;

public class UpdateTests
{
    /// <summary>
    /// Printed when the player enters the extraction state; expected after an install, not at a
    /// start with nothing new.
    /// </summary>
    private const string Extraction = "Goto State ResExtractState";

    [Fact]
    public void EachStartFetchesOnlyWhatIsNew()
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("Assets/new.bytes", "new").Add("Datas/levels.csv", "1,hard\n");
        field.Game.Add("notes.txt", "first").Add("empty.dat", "");
        field.Publish(2);

        Assert.Contains(Extraction, field.PlayThrough());
        Assert.Equal(
            ["Datas/levels.csv", "android/new.bytes", "android_files.iex", "empty.dat", "notes.txt", "res_version.iex"],
            field.TakeFetched());
        Assert.Empty(field.OutOfDate());

        Assert.DoesNotContain(Extraction, field.PlayThrough());
        Assert.Empty(field.TakeFetched());

        field.Game.Add("Assets/new.bytes", "newer").Add("notes.txt", "other");
        field.Publish(3);
        field.PlayThrough();
        // The unchanged levels.csv and empty.dat are missing here: only changed files and the two
        // index files are fetched again.
        Assert.Equal(["android/new.bytes", "android_files.iex", "notes.txt", "res_version.iex"], field.TakeFetched());
        Assert.Empty(field.OutOfDate());
    }

    [Fact]
    public void AnUpdatedBundleThatIsNamedLikeATextFileIsTheOneThatLoads()
    {
        using var field = new Deployment();
        field.SetStartScript(
            "print(Host.GameResMgr.Ins:LoadTextAssetSync('story.txt', Host.ResourcesMgr.GetGlobalRefSet()).Text)");
        field.Game.Add("Assets/story.txt", "the old story");
        field.Install();
        field.Game.Add("Assets/story.txt", "the new story");
        field.Publish(2);
        Assert.Contains("the new story", field.PlayThrough());
    }

    [Fact]
    public void ANewerAppDropsTheDownloadsOfTheOldOne()
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("Datas/levels.csv", "1,hard\n");
        field.Publish(2);
        field.PlayThrough();
        // Discards the downloads of version 2, so that the later check sees only what the new app
        // fetches.
        field.TakeFetched();

        field.Game.Add("Datas/levels.csv", "1,fair\n");
        field.Install(3);
        Assert.Contains(Extraction, field.PlayThrough());
        Assert.Empty(field.TakeFetched());
        Assert.Empty(field.OutOfDate());
    }
}
