using TestSupport;

namespace Motor.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void ValuesOutliveTheRunWithTheirTypes()
    {
        using (Start())
        {
            Preferences.SetInt("level", 7);
            Preferences.SetFloat("volume", float.NaN);
            Preferences.SetString("name", "小明");
            Preferences.SetString("gone", "soon");
            Preferences.Remove("gone");
        }

        using (Start())
        {
            Assert.Equal((7, float.NaN), (Preferences.GetInt("level"), Preferences.GetFloat("volume")));
            Assert.Equal("小明", Preferences.GetString("name"));
            Assert.Equal("fallback", Preferences.GetString("level", "fallback"));
            Assert.False(Preferences.Contains("gone"));
        }
    }

    [Fact]
    public void DamagedFileIsSetAside()
    {
        _data.Write("preferences.json", "{\"level\": {\"in");
        using var test = Start();

        Assert.Equal(1, Preferences.GetInt("level", 1));
        Assert.Equal("{\"level\": {\"in", File.ReadAllText(_data["preferences.json.damaged"]));
    }

    [Fact]
    public void FailedSaveIsReportedAndTriedAgain()
    {
        using var test = Start();
        Preferences.SetInt("level", 2);
        var obstacle = Directory.CreateDirectory(_data["preferences.json.tmp"]);

        Assert.False(Preferences.Save());
        obstacle.Delete();
        Assert.True(Preferences.Save());
        Assert.Contains("level", File.ReadAllText(_data["preferences.json"]));
    }

    private TestEngine Start() => new(options => options with { PersistentDataPath = _data.Path });
}
