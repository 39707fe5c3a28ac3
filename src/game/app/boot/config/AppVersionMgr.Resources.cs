using KestoCore;
using Motor;

namespace Game;

// The resource versions: the package's, the extracted ("local") one, the last update's ("remote"), and the one reached.
public sealed partial class AppVersionMgr
{
    public const string PREFS_RESOURCE_VERSION = "PREFS_RESOURCE_VERSION";

    private readonly VersionFile _package = new();
    private readonly VersionFile _local = new();
    private readonly VersionFile _remote = new();
    private long _prefsResourceVersion;
    private long _prefsTempVersion;

    public void LoadLocalResverIni() => _local.Load(PathTools.LocalConfigPath + PathTools.ResVersionFileName);

    public void LoadRemoteResverIni() => _remote.Load(PathTools.LocalConfigPath + PathTools.RemoteResVersionFileName);

    public long GetPackageResourceVersion() => _package.Version;

    /// <summary>The extracted version, else the package's.</summary>
    public long GetLocalResourceVersion() => _local.Version > 0 ? _local.Version : _package.Version;

    public long GetLocalResourceVersionOnly() => _local.Version;

    /// <summary>The last update's version, else <see cref="GetLocalResourceVersion"/>.</summary>
    public long GetRemoteResourceVersion() => _remote.Version > 0 ? _remote.Version : GetLocalResourceVersion();

    public long GetRemoteResourceVersionOnly() => _remote.Version;

    public bool IsNeedExtractRes() => _local.Version < _package.Version;

    /// <summary>The server's version as of the last start whose update was completed or not needed.</summary>
    public long GetPrefsResourceVersion() => _prefsResourceVersion;

    /// <summary>Writes a new version to disk at once. False when it is the stored one.</summary>
    public bool SetPrefsResourceVersion(long version)
    {
        if (version == _prefsResourceVersion)
            return false;
        _prefsResourceVersion = version;
        Preferences.SetString(PREFS_RESOURCE_VERSION, ParseTools.GetString(version));
        Preferences.Save();
        return true;
    }

    /// <summary>The version that this start has reached, until <see cref="UpdatePrefsResourceVersion"/> stores it.</summary>
    public long GetPrefsTempVersion() => _prefsTempVersion;

    public void SetPrefsTempVersion(long version) => _prefsTempVersion = version;

    public bool UpdatePrefsResourceVersion() => SetPrefsResourceVersion(_prefsTempVersion);

    private void LoadResourceVersions()
    {
        _package.Load(ini => ini.OpenFromPackedAssets(PathTools.ResVersionFileName));
        LoadLocalResverIni();
        LoadRemoteResverIni();
        _prefsResourceVersion = ParseTools.GetLong(Preferences.GetString(PREFS_RESOURCE_VERSION, "0"));
    }

    private sealed class VersionFile
    {
        public IniTool Ini { get; } = new();

        public long Version { get; private set; }

        /// <summary>
        /// A file of the writable folder that is missing leaves the version as it was. So does one that cannot be read,
        /// which is set aside so that the update brings it again.
        /// </summary>
        public void Load(string path)
        {
            Ini.Clear();
            Load(ini => ini.OpenFromMemory(FileTools.GetDataOrSetAside(path)));
        }

        /// <summary>A file that is missing leaves the version as it was.</summary>
        public void Load(Func<IniTool, bool> open)
        {
            if (open(Ini))
                Version = ParseTools.GetLong(Ini.GetValue("RESOURCE_VERSION", "0"));
        }
    }
}
