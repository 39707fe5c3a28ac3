/*
 * Checks that preferences survive a restart, a damaged file, a failed save and a full store. Start
 * opens an engine on the test's own folder, and disposing it writes the preferences, so two Start
 * blocks in a row act as two runs of a game. Tests put files into that folder before a start, or
 * read them afterwards, to see what is on disk.
 */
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
            // The tuples are compared with Equals, for which NaN equals NaN; the == operator would
            // say otherwise.
            Assert.Equal((7, float.NaN), (Preferences.GetInt("level"), Preferences.GetFloat("volume")));
            Assert.Equal("小明", Preferences.GetString("name"));
            // A value of another type counts as absent and gives the fallback.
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
        // A folder in the place of the temporary file makes the save fail. The change must stay
        // pending, so that the second Save writes it.
        var obstacle = Directory.CreateDirectory(_data["preferences.json.tmp"]);

        Assert.False(Preferences.Save());
        obstacle.Delete();
        Assert.True(Preferences.Save());
        Assert.Contains("level", File.ReadAllText(_data["preferences.json"]));
    }

    [Fact]
    public void AStorePastItsQuotaRefusesWritesThatGrowItAndTheFileStaysSmall()
    {
        // JSON writes this character as six, so each value takes about 24 KB in the file. A quota
        // that counted plain characters would let the file grow far past its limit.
        string value = new('\u0001', 4095);
        using (Start())
        {
            int stored = 0;
            var refusal = Assert.Throws<StoreFullException>(() =>
            {
                // The bound only ends the loop if no write is refused. The exception skips the
                // increment, so stored is the number of the refused key.
                for (; stored < 60_000; stored++)
                    Preferences.SetString($"key{stored}", value);
            });
            Assert.Contains($"The preference 'key{stored}' is not stored: the preferences would hold", refusal.Message);
            Assert.False(Preferences.Contains($"key{stored}"));

            // Full, it still takes changes that do not grow it, and room made is room to use.
            Preferences.SetString("key0", "short");
            Preferences.SetInt("key1", 1);
            Preferences.Remove("key2");
            // The room freed by the three changes above lets in the very key that was refused.
            Preferences.SetString($"key{stored}", value);
            Assert.True(Preferences.Save());
        }

        Assert.InRange(new FileInfo(_data["preferences.json"]).Length, 1, PreferenceStore.Quota.Bytes);
        using (Start())
            Assert.Equal(("short", 1), (Preferences.GetString("key0"), Preferences.GetInt("key1")));
    }

    [Fact]
    public void AFileFarPastTheQuotaIsSetAsideUnread()
    {
        _data.Write("preferences.json", "{\"level\": {\"int\": 3}, \"pad\": {\"string\": \"");
        using (var file = File.AppendText(_data["preferences.json"]))
            file.Write(new string('x', (int)(2 * PreferenceStore.Quota.Bytes)) + "\"}}");
        using var test = Start();

        // The file is valid JSON with a level of 3, so getting the default of 1 shows that its
        // content was not taken.
        Assert.Equal(1, Preferences.GetInt("level", 1));
        Assert.True(File.Exists(_data["preferences.json.too-large"]));
    }

    private TestEngine Start() => new(options => options with { PersistentDataPath = _data.Path });
}
