/*
 * Tests the text helpers: lenient number parsing, display width, wildcards, Base64 and the binary
 * records used in save files. The methods under test are static or work on a stream in memory, so
 * no TestCore is needed.
 */
using System.Globalization;
using System.Text;
using KestoCore;

namespace Framework.Tests;

public class TextToolsTests
{
    /// <summary>
    /// Text that is not a whole number in the int range gives 0 from GetInt, without rounding or
    /// clamping. The boxed 1.5 is a trap under a German culture: turned into "1,5" and read with
    /// the comma as a group separator, it would become 15.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(" -42 ", -42, -42)]
    [InlineData("1,000.5", 0, 1000.5)]
    [InlineData("1e3", 0, 1000)]
    [InlineData("99999999999", 0, 99999999999)]
    [InlineData("Infinity", 0, double.PositiveInfinity)]
    [InlineData("abc", 0, 0)]
    [InlineData(1.5, 0, 1.5)]
    public void ParsesLenientlyWhateverTheCulture(object? value, int asInt, double asDouble)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal((asInt, asDouble), (ParseTools.GetInt(value), ParseTools.GetDouble(value)));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// In widths of one and two, "a" takes 1 and the Chinese character 2; the tab and the
    /// half-width letter take 1 each, the two control characters 2 each.
    /// </summary>
    [Theory]
    [InlineData("a中", 3)]
    [InlineData("\t\uFF71", 2)]
    [InlineData("\0\u007F", 4)]
    public void MeasuresDisplayWidth(string text, int width) => Assert.Equal(width, StringUtil.GetGBLength(text));

    /// <summary>
    /// Case is ignored and the match may end before the text does. The dot in a pattern is no
    /// literal dot, as it also accepts "-".
    /// </summary>
    [Theory]
    [InlineData("Config.IEX.bak", "*.iex", true)]
    [InlineData("a-iex", "?.iex", true)]
    [InlineData("a.csv", "*.iex", false)]
    public void MatchesWildcardsAnywhere(string text, string pattern, bool matches) =>
        Assert.Equal(matches, StringUtil.IsMatchString(text, pattern));

    [Fact]
    public void Base64RefusesOnlyMalformedInput()
    {
        Assert.Equal(("w6k=", "é"), (Base64Tools.Base64Encode("é"), Base64Tools.Base64Decode("w6k=")));
        // "/w==" is valid Base64 for the byte FF, which is not UTF-8. When the encoding throws on
        // it, the input comes back unchanged.
        Assert.Equal("/w==", Base64Tools.Base64Decode(new UTF8Encoding(false, throwOnInvalidBytes: true), "/w=="));
        Assert.Throws<FormatException>(() => Base64Tools.Base64Decode("not base64!"));
    }

    [Fact]
    public void BinaryRecordsKeepTheLayoutOfSaveFiles()
    {
        var bytes = new MemoryStream();
        IOctetsWriter writer = new OctetsWriter(bytes);
        writer.Write("é");
        writer.Write(null);
        writer.Write(1);
        // The length 02 counts bytes, not characters, and is followed by C3 A9. Null is stored as
        // length 00 and so comes back as an empty string, and the integer takes four bytes, lowest
        // first.
        Assert.Equal("02C3A90001000000", Convert.ToHexString(bytes.ToArray()));

        using var reader = new OctetsReader(new MemoryStream(bytes.ToArray()));
        Assert.Equal(("é", "", 1), (reader.ReadString(), reader.ReadString(), reader.ReadInt32()));
        Assert.Throws<EndOfStreamException>(() => reader.ReadByte());
    }
}
