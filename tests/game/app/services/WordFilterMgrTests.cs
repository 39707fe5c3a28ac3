/*
 * Checks which words WordFilterMgr finds in a text and how it masks them, with the list file
 * present, absent or not yet read.
 */
namespace Game.Tests;

public class WordFilterMgrTests
{
    /// <summary>
    /// The shortest word wins, so "xyz" yields "xy"; a failed "123" still lets "2" be found in
    /// "12". Masking covers characters skipped inside a word: "b-a-d" becomes five stars.
    /// </summary>
    [Fact]
    public void WordsOfTheListAreFoundAndMasked()
    {
        using var game = new LuaGame(source => source.Add("Datas/mask_word.iex", "bad\tnote\nxy\nxyz\n\n坏蛋\n123\n2\nlast\n"));
        game.Run("""
            local filter = Host.WordFilterMgr.Ins
            for text, words in pairs({
              xyzbad = "xy bad", xxy = "xy", ["12"] = "2", ["the last"] = "last", BAD = "", ["xÿ"] = "", [""] = "",
            }) do
              equal(words, table.concat(filter:FindKeyWord(text, true), " "))
              equal(words ~= "", filter:HasKeyWord(text))
            end
            equal(1, #filter:FindKeyWord("bad bad", false))

            for text, masked in pairs({
              ["so b-a-d!"] = "so *****!", ["你坏1蛋啊"] = "你***啊", ["<b>"] = "*b*", ["0123"] = "0***", ["   "] = "",
            }) do
              equal(masked, filter:ReplaceKeyWord(text, "#"))
            end
            fails("WordFilterMgr.ReplaceKeyWord", filter.ReplaceKeyWord, filter, nil)
            """);
    }

    /// <summary>
    /// Two things vary together: a missing list is read at once, while an existing one is left
    /// unread by Init(false). Either way "bad" passes and the added word is masked.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutTheListOnlyAddedWordsCount(bool isMissing)
    {
        using var game = new LuaGame(source => source.Add(isMissing ? "Datas/other.iex" : "Datas/mask_word.iex", "bad\n"));
        game.Vm.SetGlobal("immediately", isMissing);
        game.Run("""
            local filter = Host.WordFilterMgr.Ins
            filter:Init(immediately)
            filter:AddKeyWord("ÿes")
            equal("bad ***", filter:ReplaceKeyWord("bad ÿes"))
            """);
        Assert.Empty(game.Errors);
    }
}
