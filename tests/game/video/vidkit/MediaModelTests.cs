/*
 * Checks the value types and helpers beside the player: path resolution, HTTP header text, and
 * time rounding and ranges. These are plain calls with no clip, and TestEngine supplies the
 * folders and the log where they are needed.
 */
using TestSupport;
using Vidkit;

namespace Game.Tests;

public sealed class MediaModelTests
{
    /// <summary>
    /// A rooted path wins over its base folder, a URL passes unchanged, and an empty path or an
    /// undefined type gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("v/a.mp4", MediaPathType.RelativeToPersistentDataFolder, "~/data/v/a.mp4")]
    [InlineData("v/a.mp4", MediaPathType.RelativeToPackedAssetsFolder, "~/app/PackedAssets/v/a.mp4")]
    [InlineData("v/a.mp4", MediaPathType.RelativeToProjectFolder, "~/app/v/a.mp4")]
    [InlineData("/v/a.mp4", MediaPathType.RelativeToDataFolder, "/v/a.mp4")]
    [InlineData("http://host/a.mp4?b=c", MediaPathType.AbsolutePathOrURL, "http://host/a.mp4?b=c")]
    [InlineData("", MediaPathType.RelativeToDataFolder, "")]
    [InlineData("a.mp4", (MediaPathType)7, "")]
    public void PathsAreResolved(string path, MediaPathType type, string expected)
    {
        using var test = new TestEngine();
        Assert.Equal(expected.Replace("~", test.Folder.Path), new MediaPath(path, type).GetResolvedFullPath());
    }

    [Fact]
    public void OnlyCompleteHeadersThatCannotHideAnotherAreSent()
    {
        using var test = new TestEngine();
        var headers = new HttpHeaderData
        {
            { "Accept", "text/html" }, { "Empty", "" }, { "Split", "a\r\nHost:b" }, { "Wide", "é" }, { "X-A", "b" },
        };
        // The empty value, the one with a line break and the non-ASCII one are dropped. A line
        // break let through would start a header of its own.
        Assert.Equal("Accept:text/html\r\nX-A:b\r\n", headers.ToValidatedString());
        Assert.Equal(2, test.Log.Count);
    }

    [Fact]
    public void TimesRoundToEvenAndALiveTimelineIsWhatCanBeSought()
    {
        var seekable = new TimeRanges([new TimeRange(20, 1), new TimeRange(5, 10)]);
        // 62.5 goes to 62 and 187.5 to 188, since halves round to the even number.
        Assert.Equal([62, 188, -62], new[] { 0.0625, 0.1875, -0.0625 }.Select(Helper.SecToMs));
        // A usable duration gives a range from 0. For -1 and 3e10 the range spans the seekable
        // parts, from the earliest start, 5, to the latest end, 20 + 1, hence a length of 16.
        Assert.Equal(
            [new(0, 12.5), new(5, 16), new TimeRange(5, 16)],
            new[] { 12.5, -1, 3e10 }.Select(duration => Helper.GetTimelineRange(duration, seekable)));
    }
}
