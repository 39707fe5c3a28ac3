/*
 * Checks how TableTool splits tab-separated text into rows and fields, and which error a row
 * beyond the end raises.
 */
using KestoCore;

namespace Framework.Tests;

public class TableToolTests
{
    /// <summary>
    /// A NUL ends a line as a newline does. In the last case the blank line ends the table, so c is
    /// not read.
    /// </summary>
    [Theory]
    [InlineData("id\tname\nab\tcd\n", "id,name|ab,cd")]
    [InlineData("id\tname\nab\tcd", "id,name|ab,cd")]
    [InlineData("a\tb\r\nc\te\r\n\n\n", "a,b|c,e")]
    [InlineData("a\tb\0c\te\r", "a,b|c,e")]
    [InlineData("a\t\tb\n\tc\t\r\nd\te\tf", "a,,b|,c,|d,e,f")]
    [InlineData("a\nb\r\n\r\nc\n", "a|b")]
    public void Parses(string text, string expected)
    {
        var table = new TableTool();
        // Opened first with other text, to show that a second opening leaves nothing of it.
        table.OpenFromMemory("what\twas\nopen\tbefore"u8.ToArray());
        table.OpenFromMemory(StringUtil.StringToByte(text));

        // GetRecordsNum leaves out the first line, so rows is the count with it and also the first
        // invalid index.
        int rows = table.GetRecordsNum() + 1;
        Assert.Equal(expected, string.Join('|', Enumerable.Range(0, rows).Select(Row)));
        var error = Assert.Throws<InvalidOperationException>(() => table.GetValue(rows, 0));
        Assert.Equal($"Invalid search request : recordLine:{rows} columNum:0", error.Message);

        string Row(int row) =>
            string.Join(',', Enumerable.Range(0, table.GetFieldsNum()).Select(column => table.GetValue(row, column)));
    }
}
