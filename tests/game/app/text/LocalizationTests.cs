/*
 * Checks how Localization picks a language, reads its tables and updates labels. Most tests write
 * small tables into a TestCore before calling Init, because Init reads them; the last one uses the
 * sample's own tables and compares them with the keys found in the source code.
 */
using System.Text.RegularExpressions;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class LocalizationTests
{
    /// <summary>
    /// "fr" isn't among the languages, so the app's default is used. "EN" fails too, as case
    /// matters, and with an empty default the result is zh-CN.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", "en", "zh-TW")]
    [InlineData("fr", "en", "en")]
    [InlineData("", "de", "de")]
    [InlineData("EN", "", "zh-CN")]
    public void TheLanguageIsThePlayersThenTheAppsThenChinese(string stored, string appDefault, string expected)
    {
        using var test = new TestCore();
        test.WritePackaged("Datas/app.iex", $"DEFAULT_LANGUAGE={appDefault}\n");
        PlayerDbMgr.Ins.SetString(Localization.LOCAL_SELECT_LANGUAGE, stored);
        Localization.Init();
        Assert.Equal(expected, Localization.currentLanguage);
    }

    /// <summary>
    /// The local table replaces the packaged one of the same name. In it "，/" becomes a comma and a
    /// written-out \n a line break. "alone" has no value and "late" follows the empty line, so both
    /// come back as their own keys. On a duplicate, the first value stays. Formatting with too few
    /// arguments gives an empty text.
    /// </summary>
    [Fact]
    public void TablesAreReadInOrderUpToAnEmptyLine()
    {
        using var test = new TestCore();
        test.WritePackaged("Datas/Language/zh-CN/LanguageTb.csv", "plain,replaced by the update\n");
        test.WriteLocal("Datas/Language/zh-CN/LanguageTb.csv", "plain,a，/b\\nc,ignored\nquoted,\"x, {1}\"\nalone\n\nlate,no\n");
        test.WritePackaged("Datas/Language/zh-CN/ServerCodeTb.csv", "plain,second\n404,lost\n");
        Localization.Init();

        string[] keys = ["plain", "404", "alone", "late", ""];
        Assert.Equal(["a,b\nc", "lost", "alone", "late", ""], keys.Select(Localization.GetValue));
        Assert.Equal("x, {1}", Localization.ToFormat("quoted"));
        Assert.Equal(("x, 2.5", ""), (Localization.ToFormat("quoted", 1, 2.5), Localization.ToFormat("quoted", 1)));
        Assert.Collection(
            test.Errors,
            error => Assert.EndsWith("rowItems.Count=1, rowString=alone", error),
            error => Assert.Equal("存在相同的多语言KEY = plain", error));
    }

    /// <summary>
    /// With changeAll false a label keeps its old text until ReloadLocale; with true it changes at
    /// once, here back to Chinese because "fr" isn't available.
    /// </summary>
    [Fact]
    public void LabelsFollowASwitchWhenAskedTo()
    {
        using var test = new TestCore();
        test.WritePackaged("Datas/Language/zh-CN/LanguageTb.csv", "hello,你好{0}\n");
        test.WritePackaged("Datas/Language/en/LanguageTb.csv", "hello,Hello {0}\n");
        Localization.Init();
        var label = new Scenode().AddComponent<LettroText>();
        label.Scenode.AddComponent<LocalizeText>().SetText("hello", "Ada");

        Localization.SetLocale("en", changeAll: false);
        Assert.Equal("你好Ada", label.Text);
        Localization.ReloadLocale();
        Assert.Equal("Hello Ada", label.Text);
        Localization.SetLocaleDLC1("fr", changeAll: true);
        Assert.Equal(("你好Ada", "en"), (label.Text, Localization.GetLocalLanguageSmall()));
    }

    [Fact]
    public void TheSampleHasEveryTextOfTheBootInEveryLanguage()
    {
        using var test = new TestCore();
        TempFolder.Copy($"{Repository.Root}/sample/Datas", PathTools.LocalDataPath);
        // Keys are collected from quoted literals in the app's source, so a new Login, Common or
        // Network key there needs an entry in each of the sample's languages.
        string[] keys =
        [
            .. Directory.EnumerateFiles($"{Repository.Root}/src/game/app", "*.cs", SearchOption.AllDirectories)
                .SelectMany(file => Regex.Matches(File.ReadAllText(file), """(?<=")((Login|Common)\.\w+|Network_\w+)(?=")"""))
                .Select(match => match.Value),
        ];
        // Without this, a wrong folder or pattern would find no keys and the loop below would pass
        // without checking any.
        Assert.NotEmpty(keys);

        Localization.Init();
        Assert.Equal("Retry", Localization.GetValue("Login.Ziyuan11"));
        foreach (string language in Localization.LangNames)
        {
            Localization.SetLocale(language, changeAll: false);
            Assert.DoesNotContain(keys, key => !Localization.Contains(key));
            Assert.Contains("12.3 MB", Localization.ToFormat("Login.Ziyuan5", 12.345));
        }

        Assert.Empty(test.Errors);
    }
}
