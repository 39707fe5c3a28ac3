/*
 * Checks how IniTool parses lines, merges data files, saves changes and replaces its content. The
 * second test uses one IniTool throughout, so each step depends on those before it.
 */
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class IniToolTests
{
    /// <summary>
    /// The first equals sign splits a line, unless it is the first character. Spaces around it
    /// stay, so the key in the second case ends with a space.
    /// </summary>
    [Theory]
    [InlineData(" \tk=a=b \r\n", "k", "a=b")]
    [InlineData("k = v", "k ", " v")]
    [InlineData("k=1\n\nk=", "k", "")]
    [InlineData("flag", "flag", "")]
    [InlineData("=v", "=v", "")]
    [InlineData("k=v#1\n #k=no", "k", "v#1")]
    [InlineData("#k=v", "#k", "absent")]
    [InlineData("\uFEFFk=v", "\uFEFFk", "v")]
    public void Parses(string text, string key, string value)
    {
        var ini = new IniTool();
        Assert.True(ini.OpenFromMemory(StringUtil.StringToByte(text)));
        Assert.Equal(value, ini.GetValue(key, "absent"));
    }

    [Fact]
    public void DataFilesMergeAndAreSavedInOrderToTheWritableFolder()
    {
        using var test = new TestCore();
        test.WritePackaged("Datas/one.iex", EncryptTools.EncodeFull("gone=0\na=1\nb=1"u8));
        test.WritePackaged("Datas/two.iex", "b=2");
        var ini = new IniTool();
        Assert.False(ini.OpenFromData("missing.iex"));
        Assert.True(ini.OpenFromData("one.iex") && ini.OpenFromData("two.iex") && ini.DeleteKey("gone"));
        ini.WriteValue("c", 0.5);
        // The save goes to the file opened last. Keys keep the order of their first appearance, so
        // b stays second though two.iex changed its value.
        Assert.Equal("a=1\r\nb=2\r\nc=0.5\r\n"u8, File.ReadAllBytes(PathTools.LocalDataPath + "two.iex"));

        Assert.True(ini.OpenFromPackedAssets("Datas/two.iex"));
        ini.SetGlobal();
        // OpenFromPackedAssets replaces instead of merging, so a is gone.
        Assert.Equal(("", "2"), (Global.GetValue("a"), Global.GetValue("b")));
        // A file without entries returns false, yet still clears the old values.
        Assert.False(ini.OpenFromTXT(test.WriteLocal("blank", "\r\n\n")));
        Assert.False(ini.HasKey("b"));
    }
}
