/*
 * Checks that a device number is kept with the persistent data, and which system names count as
 * the handheld.
 */
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class DeviceToolsTests
{
    [Fact]
    public void TheDeviceNumberLastsAsLongAsThePreferences()
    {
        using var folder = new TempFolder();
        string number = NumberOfARunIn("a");
        Assert.Matches("^[0-9a-f]{32}$", number);
        Assert.NotEqual(number, NumberOfARunIn("b"));
        Assert.Equal(number, NumberOfARunIn("a"));

        // Each call stands for one run of the program: it starts a core on the given subfolder and
        // disposes it, while the outer folder keeps the data for the next run.
        string NumberOfARunIn(string data)
        {
            using var test = new TestCore(configure: options => options with { PersistentDataPath = folder[data] });
            return DeviceTools.DeviceNumber();
        }
    }

    [Theory]
    [InlineData("Linux 6.1 SteamOS 3", false, true)]
    [InlineData("HoloISO", true, true)]
    [InlineData("HoloISO", false, false)]
    public void RecognisesTheHandheld(string system, bool includeHoloIso, bool expected) =>
        Assert.Equal(expected, DeviceTools.IsSteamOS(system, includeHoloIso));
}
