/*
 * Stores small values by key in the engine's preferences, beside a cache of whole documents that
 * is flushed on teardown. Init has to run first, since it selects the preferences as backend and
 * hooks Save to the engine's quit event. Each call that takes a key goes through Takes, and a
 * refused one changes nothing or returns the caller's default.
 */
using System.Diagnostics.CodeAnalysis;
using KestoCore;
using Motor;

namespace Game;

/// <summary>The player's local store: small settings by key, and whole documents in ".sav" files.</summary>
public sealed partial class PlayerDbMgr : Singleton<PlayerDbMgr>
{
    /// <summary>
    /// Holds None, the enum's zero, until Init runs, so an early SetInt is dropped without an
    /// error.
    /// </summary>
    private UsingDbType _dbType;

    private PlayerDbMgr() { }

    private bool UsesPreferences => _dbType == UsingDbType.Motor;

    /// <summary>Writes what is pending, and forgets the instance.</summary>
    public static new void DestroyInstance()
    {
        if (HasInstance())
            Ins.UnInit();
        // Comes last because UnInit must still reach the instance through Ins.
        Singleton<PlayerDbMgr>.DestroyInstance();
    }

    public override void Init()
    {
        base.Init();
        _dbType = UsingDbType.Motor;
        Engine.Current.Quitting += Save;
    }

    public override void UnInit()
    {
        base.UnInit();
        // Unhooked so that the event neither keeps this instance alive nor calls it after
        // teardown.
        Engine.Current.Quitting -= Save;
        ForseSaveLocalServerDb();
    }

    public void SetInt([Stored] string? key, int value)
    {
        if (Takes(key))
            Preferences.SetInt(key, value);
    }

    public void SetFloat([Stored] string? key, float value)
    {
        if (Takes(key))
            Preferences.SetFloat(key, value);
    }

    public void SetString([Stored] string? key, [Stored] string? value)
    {
        if (Takes(key))
            Preferences.SetString(key, value);
    }

    public int GetInt(string? key, int defaultValue = 0) => Takes(key) ? Preferences.GetInt(key, defaultValue) : defaultValue;

    public float GetFloat(string? key, float defaultValue = 0) =>
        Takes(key) ? Preferences.GetFloat(key, defaultValue) : defaultValue;

    /// <summary>
    /// A null default comes back as "", so callers never get null from a refused key.
    /// </summary>
    public string GetString(string? key, string? defaultValue = "") =>
        Takes(key) ? Preferences.GetString(key, defaultValue ?? "") : defaultValue ?? "";

    public bool HasKey(string? key) => Takes(key) && Preferences.Contains(key);

    public void DeleteKey(string? key)
    {
        if (Takes(key))
            Preferences.Remove(key);
    }

    /// <summary>
    /// Documents cached for writing stay pending.
    /// </summary>
    public void DeleteAll()
    {
        if (UsesPreferences)
            Preferences.Clear();
    }

    /// <summary>Writes the keys to disk. Quitting does so too.</summary>
    public void Save()
    {
        if (UsesPreferences)
            Preferences.Save();
    }

    /// <summary>
    /// The attribute lets callers pass the key on as non-null once this returns true.
    /// </summary>
    private bool Takes([NotNullWhen(true)] string? key) => UsesPreferences && !string.IsNullOrEmpty(key);
}
