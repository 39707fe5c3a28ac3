/*
 * Tests HostSettings by a round trip through a file and by breaking a valid sample one property at
 * a time. A mistake must be refused with a ContentException whose message leads to the place to
 * correct.
 */
using System.Text.Json.Nodes;
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class HostSettingsTests
{
    [Fact]
    public void LoadsWhatItSaved()
    {
        using var folder = new TempFolder();
        var settings = TestCore.SampleSettings with { VideoHost = "https://clips.example/", DnsResolver = "192.0.2.1" };
        settings.Save(folder["out/settings.json"]);

        var loaded = HostSettings.Load(folder["out/settings.json"]);
        Assert.Equal(settings, loaded);
        // The slash at the end of the host is dropped, and port 53 is added because the resolver
        // was given without one. An empty resolver gives no end point.
        Assert.Equal(("https://clips.example", "192.0.2.1:53"), (loaded.VideoHost, loaded.DnsResolverEndPoint?.ToString()));
        Assert.Null((loaded with { DnsResolver = "" }).DnsResolverEndPoint);
    }

    /// <summary>
    /// The values are JSON text, so "\"7\"" is a string and "256" a number; null removes the
    /// property. The row "videohost" adds a misspelt name beside the correct one, which shows that
    /// unknown names are refused and not ignored.
    /// </summary>
    [Theory]
    [InlineData("saveKey", null)]
    [InlineData("photoKey", "0")]
    [InlineData("scrambleKey", "256")]
    [InlineData("appCode", "\"7\"")]
    [InlineData("appVersion", "\"1..2\"")]
    [InlineData("videoHost", "\"/clips\"")]
    [InlineData("dnsResolver", "\"resolver.example\"")]
    [InlineData("videohost", "\"http://misspelt\"")]
    [InlineData("luaMemoryMegabytes", "8")]
    public void AMistakeNamesFileAndProperty(string property, string? value)
    {
        var json = JsonNode.Parse(File.ReadAllText($"{Repository.Root}/sample/settings.json"))!.AsObject();
        if (value is null)
            json.Remove(property);
        else
            json[property] = JsonNode.Parse(value);

        var error = Assert.Throws<ContentException>(() => HostSettings.Parse("my.json", os.UTF8.GetBytes(json.ToJsonString())));
        Assert.Matches($"^my.json: \"?{property}", error.Message);
    }
}
