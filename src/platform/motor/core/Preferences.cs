namespace Motor;

/// <summary>
/// Small values that outlive a run. A key holds one value of one type; asked for another type, it gives the fallback.
/// Changes are written by <see cref="Save"/>, when the app is paused, and when it quits. A change that would take the
/// store past its quota throws a <see cref="StoreFullException"/> and leaves the old value.
/// </summary>
public static class Preferences
{
    private static PreferenceStore Store => Engine.Current.Service<PreferenceStore>();

    public static int GetInt(string key, int fallback = 0) => Store.Get(key)?.Int ?? fallback;

    public static float GetFloat(string key, float fallback = 0) => Store.Get(key)?.Float ?? fallback;

    public static string GetString(string key, string fallback = "") => Store.Get(key)?.String ?? fallback;

    public static void SetInt([Stored] string key, int value) => Store.Set(key, new(Int: value));

    public static void SetFloat([Stored] string key, float value) => Store.Set(key, new(Float: value));

    public static void SetString([Stored] string key, [Stored] string? value) => Store.Set(key, new(String: value ?? ""));

    public static bool Contains(string key) => Store.Get(key) is not null;

    public static void Remove(string key) => Store.Remove(key);

    public static void Clear() => Store.Clear();

    /// <summary>Writes the changes now. On a failure it logs, gives false, and keeps them for the next try.</summary>
    public static bool Save() => Store.Save();
}
