namespace KestoCore;

/// <summary>Named texts shared by the host and the scripts. The app's ini files are loaded into it.</summary>
public static class Global
{
    private static readonly Dictionary<string, string?> s_shareVars = [];

    static Global() => StaticState.OnReset(ClearShareVars);

    public static void AddValue(string name, string? value) => s_shareVars[name] = value;

    /// <summary>The empty text when the name has no value.</summary>
    public static string GetValue(string name) => s_shareVars.GetValueOrDefault(name) ?? "";

    public static void RemoveValue(string name) => s_shareVars.Remove(name);

    public static void ClearShareVars() => s_shareVars.Clear();

    public static bool IsTailedModel() => ParseTools.GetInt(GetValue("IS_TILED_MODE")) > 0;
}
