using System.Globalization;
using KestoCore;
using Motor;

namespace Game;

/// <summary>The host's own texts, by key, in the player's language.</summary>
public static class Localization
{
    public const string DEFAULT_LANGUAGE = "zh-CN";
    public const string LOCAL_SELECT_LANGUAGE = "LOCAL_SELECT_LANGUAGE";
    public const string LOCAL_SELECT_LANGUAGE_DLC1 = "LOCAL_SELECT_LANGUAGE_DLC1";

    private static readonly Dictionary<string, string> s_texts = [];

    static Localization() => StaticState.OnReset(() =>
    {
        Destroy();
        currentLanguage = "";
    });

    /// <summary>In the order they are loaded. A key that two of them have keeps its first text.</summary>
    public static string[] LangTableNames { get; } = ["LanguageTb", "ServerCodeTb"];

    /// <summary>The languages that the player can choose. The app's default may be any other.</summary>
    public static string[] LangNames { get; } = ["zh-CN", "zh-TW", "en"];

    public static string[] LangNamesDLC1 { get; } = [.. LangNames];

    public static string currentLanguage { get; private set; } = "";

    public static bool Init()
    {
        var appIni = new IniTool();
        appIni.OpenFromData(PathTools.AppFileName);
        Load(GetLocalLanguage(appIni), changeAll: false);
        return true;
    }

    public static void Destroy() => s_texts.Clear();

    public static void LoadLanguageTable()
    {
        foreach (string table in LangTableNames)
            LocalizeLoader.ReadLanguageTable(currentLanguage, table);
    }

    public static void ReloadLocale() => Load(currentLanguage, changeAll: true);

    /// <summary>Stores the player's choice and switches to it; a name that is not offered switches to the fallback.</summary>
    /// <param name="changeAll">Refresh every active <see cref="LocalizeText"/> too.</param>
    public static void SetLocale(string? country, bool changeAll)
    {
        PlayerDbMgr.Ins.SetString(LOCAL_SELECT_LANGUAGE, country);
        Load(GetLocalLanguage(null), changeAll);
    }

    /// <summary>Like <see cref="SetLocale"/>. The choice is stored apart, but it switches the same table.</summary>
    public static void SetLocaleDLC1(string? country, bool changeAll)
    {
        PlayerDbMgr.Ins.SetString(LOCAL_SELECT_LANGUAGE_DLC1, country);
        Load(GetLocalLanguageDLC1(null), changeAll);
    }

    /// <summary>The player's choice, else the ini's default, else the fallback.</summary>
    public static string GetLocalLanguage(IniTool? appIni) => Choose(LOCAL_SELECT_LANGUAGE, LangNames, appIni);

    public static string GetLocalLanguageDLC1(IniTool? appIni) => Choose(LOCAL_SELECT_LANGUAGE_DLC1, LangNamesDLC1, appIni);

    /// <summary>The player's choice in the form "zh_cn".</summary>
    public static string GetLocalLanguageSmall() => GetLocalLanguage(null).ToLowerInvariant().Replace('-', '_');

    public static bool Contains(string? key) => key is not null && s_texts.ContainsKey(key);

    /// <summary>The key's text, or the key itself when it has none.</summary>
    public static string GetValue(string? key) => key is null ? "" : s_texts.GetValueOrDefault(key, key);

    public static void AddValue(string? key, string? text)
    {
        if (!string.IsNullOrEmpty(key) && !s_texts.TryAdd(key, text ?? ""))
            MotorLog.Error("存在相同的多语言KEY = " + key);
    }

    /// <summary>The key's text with "{0}", "{1}"... filled in. Empty when the arguments do not suit it.</summary>
    public static string ToFormat(string? key, params object?[]? paramList)
    {
        try
        {
            return paramList is [_, ..] ? string.Format(CultureInfo.InvariantCulture, GetValue(key), paramList) : GetValue(key);
        }
        catch (FormatException)
        {
            return "";
        }
    }

    private static string Choose(string storeKey, string[] offered, IniTool? appIni)
    {
        string chosen = PlayerDbMgr.Ins.GetString(storeKey);
        if (offered.Contains(chosen))
            return chosen;
        return appIni?.GetValue("DEFAULT_LANGUAGE") is { Length: > 0 } preset ? preset : DEFAULT_LANGUAGE;
    }

    private static void Load(string language, bool changeAll)
    {
        Font.Language = currentLanguage = language;
        Destroy();
        LoadLanguageTable();
        if (changeAll)
            Scenes.FindComponents<LocalizeText>().ForEach(label => label.Reload());
    }
}
