/*
 * Checks CsvReader and CsvWriter separately with fixed bytes, then together by writing random rows
 * and reading them back. Rows reads a whole byte array into separate arrays for comparison.
 */
using CsCheck;
using KestoCore;
using KestoCore.IO;
using TestSupport;

namespace Framework.Tests;

public class CsvTests
{
    // An empty last field is written, but not read.
    private static readonly Gen<string[]> s_rows = Gen.String[Gen.Char["a,\" é"], 0, 5].Array[1, 5].Where(row => row[^1] != "");

    /// <summary>
    /// Plus joins fields and a bar joins rows. Text between a closing quote and the next comma is
    /// dropped, a quote within an unquoted field is kept, and reading stops at the blank line
    /// before d.
    /// </summary>
    [Theory]
    [InlineData("a,b,", "a+b")]
    [InlineData(",a,, b", "+a++ b")]
    [InlineData("\"a,\"\"b\"dropped,c\"d", "a,\"b+c\"d")]
    [InlineData("\"open,end", "open,end")]
    [InlineData("\uFEFFa\rb\r\nc\n\nd", "a|b|c")]
    public void Reads(string text, string expected) =>
        Assert.Equal(expected, string.Join('|', Rows(StringUtil.StringToByte(text)).Select(row => string.Join('+', row))));

    [Fact]
    public void WritesQuotesOnlyWhereNeeded()
    {
        using var folder = new TempFolder();
        List<object?> row = ["é", null, 7, "a,b", "\""];
        using (var writer = new CsvWriter(folder["list.csv"]))
        {
            writer.WriteRow(row);
            // The first call emptied the list, so this one writes nothing.
            writer.WriteRow(row);
        }

        Assert.Equal("é,,,\"a,b\",\"\"\"\"\n"u8, File.ReadAllBytes(folder["list.csv"]));
    }

    [Fact]
    public void ReadsBackWhatWasWritten() => s_rows.Sample(row =>
    {
        var bytes = new MemoryStream();
        using (var writer = new CsvWriter(bytes))
            writer.WriteRow(row, autoClearItems: false);
        // The row is compared after writing, hence autoClearItems: false above.
        Assert.Equal(row, Assert.Single(Rows(bytes.ToArray())));
    });

    private static IEnumerable<string[]> Rows(byte[] bytes)
    {
        using var reader = new CsvReader(new MemoryStream(bytes));
        // One list is reused for all rows, so each is copied before it is yielded.
        for (List<string> row = []; reader.ReadRow(row);)
            yield return [.. row];
    }
}
