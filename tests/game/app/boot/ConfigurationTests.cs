/*
 * Checks how version numbers, app settings and the update address are put together from packaged
 * and local files. Each test opens its own TestCore and writes the files before the first call
 * that reads them. The results are then read from the AppVersionMgr singleton and from Global, the
 * values that scripts see.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public class ConfigurationTests
{
    /// <summary>
    /// Three parts are weighted by 1000000, 1000 and 1, so 1.2 gives 1002000; the fourth is the
    /// build and stays out of the rank. A part that is no number counts as 0, and a version without
    /// a dot ranks 0.
    /// </summary>
    [Theory]
    [InlineData("1.2", 1002000, 0)]
    [InlineData("3", 0, 0)]
    [InlineData("2.x.9.77", 2000009, 77)]
    public void TheAppVersionIsTakenApart(string version, long rank, int build)
    {
        using var test = new TestCore(configure: options => options with { AppVersion = version });
        Assert.Equal((rank, build), (AppVersionMgr.Ins.GetCalcedBigAppVersion(), AppVersionMgr.Ins.GetAppVersionBuild()));
    }

    [Theory]
    [InlineData(0, 0, 120, true)]
    [InlineData(120, 0, 120, false)]
    [InlineData(120, 130, 130, false)]
    public void TheNewestVersionFileIsTheOneThatScriptsSee(int local, int remote, long newest, bool needsExtraction)
    {
        using var test = new TestCore();
        test.WritePackaged("res_version.iex", "RESOURCE_VERSION=120");
        if (local > 0)
            test.WriteLocal("Config/res_version.iex", $"RESOURCE_VERSION={local}");
        if (remote > 0)
            test.WriteLocal("Config/remote_res_version.iex", $"RESOURCE_VERSION={remote}");
        var versions = AppVersionMgr.Ins;
        versions.InitGameEnvironment();

        Assert.Equal((120, newest), (versions.GetLocalResourceVersion(), versions.GetRemoteResourceVersion()));
        Assert.Equal(needsExtraction, versions.IsNeedExtractRes());
        // Without a local version file the getters still give the packaged 120, but scripts see no
        // version.
        Assert.Equal(local > 0 ? $"{newest}" : "", Global.GetValue("RESOURCE_VERSION"));
    }

    /// <summary>
    /// Columns are separated by tabs. The row of channel 17 wins wherever it stands, a row with too
    /// few columns is passed over, and an empty address falls through to UPDATE_URL.
    /// </summary>
    [Theory]
    [InlineData("2\tAny\tany\thttp://any/\n17\tOurs\tfenla\thttp://ours/", "http://ours/")]
    [InlineData("17\tOurs\tfenla\thttp://ours/\n2\tAny\tany\thttp://any/\n", "http://ours/")]
    [InlineData("5\tShort\tshort\n2\tAny\tany\thttp://any/\n", "http://any/")]
    [InlineData("17\tOurs\tfenla\t\n", "http://plain/")]
    public void TheUpdateDomainIsTheChannelsThenTheDefaultChannelsThenTheApps(string table, string domain)
    {
        using var test = new TestCore();
        test.WritePackaged("Datas/app.iex", "UPDATE_URL=http://plain/\nFENLA_CDNTYPE=1\n");
        test.WritePackaged("Datas/channel.iex", EncryptTools.EncodeFull(os.UTF8.GetBytes(table)));

        Assert.Equal((domain, "17"), (AppVersionMgr.Ins.GetUpdateDomain(), GameChannelMgr.Ins.GetAppChannelId()));
        // Only the fall back to the app's own address is reported as an error.
        Assert.Equal(domain == "http://plain/", test.Errors.Any());
    }

    [Fact]
    public void ThePackagesSettingsCanBeReadAgainOverThePresentOnes()
    {
        using var test = new TestCore();
        test.WriteLocal("Datas/app.iex", "PROJECT_ID=local\nLIMIT_TEST=4\n");
        test.WritePackaged("Datas/app.iex", EncryptTools.EncodeFull("PROJECT_ID=packaged"u8));
        // The local file is read first and hides the packaged one.
        Assert.Equal("local", AppVersionMgr.Ins.GetProjectId());

        AppVersionMgr.Ins.LoadWebAppIni();
        // The packaged file arrives some frames later. It replaces PROJECT_ID, but LIMIT_TEST,
        // which it does not name, keeps its 4.
        test.RunUntil(() => Global.GetValue("PROJECT_ID") == "packaged");
        Assert.Equal(("packaged", 4), (AppVersionMgr.Ins.GetProjectId(), AppVersionMgr.Ins.GetLimitType()));
    }

    [Fact]
    public void TheVersionReachedIsOnDiskAtOnce()
    {
        using var test = new TestCore();
        Assert.False(AppVersionMgr.Ins.SetPrefsResourceVersion(0));
        // Version 0 is refused. The other number does not fit in 32 bits, so a narrowing on the
        // way to disk would show.
        Assert.True(AppVersionMgr.Ins.SetPrefsResourceVersion(987654321012));
        Assert.Contains(Directory.GetFiles(AppInfo.PersistentDataPath), file => File.ReadAllText(file).Contains("987654321012"));
    }
}
