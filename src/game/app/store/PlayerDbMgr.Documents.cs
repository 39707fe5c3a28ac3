using KestoCore;
using Motor;

namespace Game;

public sealed partial class PlayerDbMgr
{
    /// <summary>The seconds between two timed writes.</summary>
    public const int MAX_SAVE_TIME = 10;

    public const string LocalServerDbNameExt = ".sav";
    public const string LocalServerDbTemplateName = "playerdb_template.sav";
    public const string IniSavesDir = "SavesDir";

    /// <summary>The file of the store by key when it is an ini file, which no build of this app uses.</summary>
    public const string IniDbName = "playerdb.sav";

    /// <summary>What the saves may hold together: a game's progress takes kilobytes.</summary>
    public static StoreQuota SavesQuota { get; } = new("the saves", 64L << 20);

    // By name. It holds more than one document only while writes fail.
    private readonly Dictionary<string, string?> _pending = [];
    private FolderQuota? _saves;
    private double _lastSaveTime;

    private FolderQuota Saves => _saves ??= new(SavesQuota, $"{PathTools.persistentDataPath}/{IniSavesDir}");

    /// <summary>
    /// Keeps a document for the next timed write. One that waits under another name is written first. False, and
    /// nothing kept, for a name that cannot be a save's.
    /// </summary>
    public bool CacheToSaveLocalServerDb([Stored] string dbName, [Stored] string? text)
    {
        if (!IsSaveName(dbName))
            return false;
        if (!_pending.ContainsKey(dbName))
            ForseSaveLocalServerDb();
        _pending[dbName] = text;

        // The scripts' last quit call comes after this store's last write.
        if (Engine.Current.IsQuitting)
            ForseSaveLocalServerDb();
        return true;
    }

    /// <summary>Writes the cached document now. If that fails it stays cached, and is tried again.</summary>
    public void ForseSaveLocalServerDb()
    {
        if (_pending.Count == 0)
            return;
        _lastSaveTime = Clock.PreciseRealTime;
        foreach (var (name, text) in _pending.ToArray())
        {
            if (string.IsNullOrEmpty(text))
                _pending.Remove(name);
            else
                SaveLocalServerDb(name, text);
        }
    }

    /// <summary>
    /// False when the text is empty or cannot be written, or the saves would pass <see cref="SavesQuota"/>; the file is
    /// then as it was. A document that can never be written under its name, or that would pass the quota, is not kept to
    /// be tried again.
    /// </summary>
    public bool SaveLocalServerDb([Stored] string dbName, [Stored] string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            string path = PathOf(dbName);
            byte[] file = SaveFile.Encode(text);
            Saves.Write(path, file.Length, () => FileTools.WriteAllBytesSafely(path, file));
        }
        catch (Exception exception) when (IsStoreError(exception))
        {
            MotorLog.Error("[PlayerDbMgr.SaveLocalServerDb]" + exception.Message);
            if (exception is ArgumentException or PathRefusedException or StoreFullException)
                _pending.Remove(dbName);
            return false;
        }

        // A text cached earlier must not be written over this one.
        _pending.Remove(dbName);
        return true;
    }

    /// <summary>
    /// The document as last written. Empty when there is none or it cannot be read; a file that cannot be read or is
    /// damaged is then set aside, so that no save takes its place.
    /// </summary>
    public string LoadLocalServerDb(string dbName)
    {
        string path;
        try
        {
            path = PathOf(dbName);
        }
        catch (ArgumentException exception)
        {
            MotorLog.Error("[PlayerDbMgr.LoadServerDbFullPath]" + exception.Message);
            return "";
        }

        // A damaged save goes under a name of its own: one set aside before may be the real progress.
        var (text, fault) = SavesQuota.IsTooLarge(path)
            ? ("", $"it is larger than the {SavesQuota.Bytes} bytes that the saves may hold")
            : Read(() => FileTools.GetFileBuff(path));
        if (fault is not null)
            FileTools.SetAsideAndSay(path, fault, Say, keepsEarlier: true);
        return text;

        static void Say(string line) => MotorLog.Error("[PlayerDbMgr.LoadServerDbFullPath]" + line);
    }

    /// <summary>The document that ships with the app for a new player, or an empty text.</summary>
    public string LoadLocalServerDbTemplate()
    {
        string path = PathTools.PackageDataPath + LocalServerDbTemplateName;
        var (text, fault) = Read(() => Locations.Exists(path) ? FileTools.GetDataFromWWW(path) : null);
        if (fault is not null)
            MotorLog.Error($"[PlayerDbMgr.LoadServerDbFullPath]{path} cannot be read: {fault}");
        return text;
    }

    /// <summary>Scrambles the bytes in place, as those of a document are.</summary>
    public byte[]? EncryptEncode(byte[]? bytes)
    {
        SaveFile.Scramble(bytes);
        return bytes;
    }

    public byte[]? EncryptDecode(byte[]? bytes) => EncryptEncode(bytes);

    public void Tick(int deltaMs)
    {
        if (Clock.PreciseRealTime - _lastSaveTime > MAX_SAVE_TIME)
            ForseSaveLocalServerDb();
    }

    /// <summary>Whether the name can be a save's. Said once in the log when it cannot, as it will never be written.</summary>
    private static bool IsSaveName(string dbName)
    {
        try
        {
            PathGuard.ForWrite(PathOf(dbName));
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or PathRefusedException)
        {
            MotorLog.Error("[PlayerDbMgr.CacheToSaveLocalServerDb]" + exception.Message);
            return false;
        }
    }

    /// <summary>A name may come from a server, as an account's does, so it cannot lead out of the folder.</summary>
    private static string PathOf(string dbName) => dbName.Split('/', '\\').Contains("..")
        ? throw new ArgumentException($"'{dbName}' cannot be the name of a save.")
        : $"{PathTools.persistentDataPath}/{IniSavesDir}/{dbName}{LocalServerDbNameExt}";

    private static (string Text, string? Fault) Read(Func<byte[]?> read)
    {
        try
        {
            return read() is { } file ? (SaveFile.Decode(file, out string? fault), fault) : ("", null);
        }
        catch (Exception exception) when (IsStoreError(exception))
        {
            return ("", exception.Message);
        }
    }

    private static bool IsStoreError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException;
}
