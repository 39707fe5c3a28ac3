/*
 * Checks how PackageMgr reads, replaces and saves its lists: the full and the remote bundle list,
 * the subpackage list and the list of downloads. The tests put files into the packaged or the
 * writable folder of a test core, call the manager, and compare its entries or what is left on
 * disk.
 */
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class PackageMgrTests
{
    private const string Digest = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// A fifth field is ignored, a row of three fields is skipped, numbers that do not parse become
    /// 0, and a sign or blanks around a number are accepted. The empty line ends the list, so the
    /// row behind it never shows up.
    /// </summary>
    private const string Rows = $"a,first,1,2,extra\nshort,m,3\nb,m,big,?\na,{Digest}, +7 ,0\n\nafter,m,1,1\n";

    [Fact]
    public void LaterRowWinsInTheFullListAndEarlierInTheRemote()
    {
        using var test = new TestCore();
        test.WritePackaged("android_files.iex", "packaged,m,1,1\n");
        test.WriteLocal("android_files.iex", EncryptTools.EncodeFull(os.UTF8.GetBytes(Rows)));
        var lists = PackageMgr.Ins;
        lists.OnDownloadedFileList(os.UTF8.GetBytes(Rows));

        // The later row replaces the values but keeps the place of the earlier one.
        Assert.Equal([new("a", Digest, 7, 0), new("b", "m", 0, 0)], lists.GetAllFullResVerionDb().Values);
        Assert.Equal([new("a", "first", 1, 2), new("b", "m", 0, 0)], lists.GetAllRemoteResVerionDb().Values);

        lists.LoadWebFullResVerionDb();
        test.RunUntil(() => lists.IsExistFullResVerionDb("packaged"));
        // The packaged list replaces the entries read before and is not merged with them.
        Assert.Single(lists.GetAllFullResVerionDb());
    }

    [Fact]
    public void AWritableListThatIsNoListIsSetAsideAndThePackagesIsRead()
    {
        using var test = new TestCore();
        test.WritePackaged("android_files.iex", $"packaged,{Digest},1,1\n");
        string local = test.WriteLocal("android_files.iex", new byte[100]);
        PackageMgr.Ins.LoadFullResVerionDb();

        Assert.Equal("packaged", Assert.Single(PackageMgr.Ins.GetAllFullResVerionDb()).Key);
        Assert.Equal(new byte[100], File.ReadAllBytes(local + ".damaged"));
        Assert.Contains(test.Messages, line => line.Contains($"{local} cannot be read, and is set aside as {local}.damaged"));
    }

    [Theory]
    [InlineData(1, PackageType.Minimum, "android/small")]
    [InlineData(2, PackageType.Medium, "android/middling")]
    [InlineData(3, PackageType.Full, null)]
    [InlineData(4, PackageType.None, null)]
    public void PackageTypeChoosesTheSubpackageList(int number, PackageType type, string? listed)
    {
        using var test = new TestCore();
        test.WritePackaged("Datas/res_minimum.csv", "small,ignored\n");
        test.WritePackaged("Datas/res_medium.csv", "middling\n");

        PackageMgr.Ins.SetPackageType(number);

        // Only the first field of a line counts, and it gets the platform prefix. Full and None
        // give null and not an empty list, on which Single would throw.
        Assert.Equal((type, listed), (PackageMgr.Ins.GetPackageType(), PackageMgr.Ins.GetSubpackageResList()?.Single()));
    }

    [Fact]
    public void DownloadedListIsSavedWholeOrNotAtAll()
    {
        using var test = new TestCore();
        var lists = PackageMgr.Ins;
        lists.AddResToDownloadedList("with \"quotes\", and a comma");
        lists.SaveResDownloadedList();
        lists.AddResToDownloadedListForWebRequest("late");
        // A directory in the place of the temporary file makes the write fail before the real file
        // is touched.
        var obstacle = Directory.CreateDirectory(PathTools.LocalConfigPath + "res_downloaded.csv.tmp.0506");

        Assert.Throws<UnauthorizedAccessException>(() => lists.SaveResDownloadedList());
        string kept = File.ReadAllText(PathTools.LocalConfigPath + "res_downloaded.csv");
        Assert.Equal("\"with \"\"quotes\"\", and a comma\"\n", kept);

        obstacle.Delete();
        // The late entry is not in the saved file yet, so it has to outlast the failed save and
        // UnInit to be listed below.
        lists.UnInit();
        lists.LoadResDownloadedList();
        Assert.Equal(["with \"quotes\", and a comma", "android/late"], lists.GetResDownloadedList());
    }
}
