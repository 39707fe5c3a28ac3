using System.Text;
using KestoCore;
using Motor;

namespace Kit;

/// <summary>Writes files into the package and onto the site, under the names that the host asks for, and lists them.</summary>
internal sealed class Delivery(string folder, byte scrambleKey, bool thinPackage)
{
    /// <summary>Where the listed files lie on the site.</summary>
    public const string ResourceFolder = "res/";

    private readonly SortedDictionary<string, string> _siteRows = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _packageRows = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _origins = new(StringComparer.OrdinalIgnoreCase);

    public int ListedFiles => _siteRows.Count;

    public long ListedBytes { get; private set; }

    /// <summary>The digest of the package's list, which the settings name so that the player can tell a whole package.</summary>
    public string PackageListMd5 { get; private set; } = "";

    /// <summary>Reserves a path, so that two files cannot become one, also where names ignore case.</summary>
    /// <param name="origin">The source file, or what else the path is for.</param>
    public void Claim(string path, string origin)
    {
        if (!_origins.TryAdd(path, origin))
            throw new ContentException(origin, $"it would be packed as '{path}', and so would {_origins[path]}");
    }

    /// <summary>A file that the host reads from the package under its plain name.</summary>
    /// <param name="onSite">False for a file that no update fetches.</param>
    public void AddFile(string path, string origin, byte[] content, bool onSite = true)
    {
        Claim(path, origin);
        string md5 = Md5Tools.GetMd5(content);
        Ship(path, path, md5, content);
        Publish(path, md5, content, onSite);
    }

    /// <summary>A bundle, which the host always reads under its digest name.</summary>
    public void AddBundle(string path, string origin, IReadOnlyCollection<AssetEntry> entries)
    {
        Claim(path, origin);
        byte[] content = Bundle(entries);
        string md5 = Md5Tools.GetMd5(content), digestName = ResourceNames.WithDigest(path, md5);
        if (!thinPackage)
            Ship(path, digestName, md5, content);
        Publish(path, md5, content);

        // A bundle named like a text file is downloaded without its digest. A second row brings it under the name it is read by.
        if (ResourceNames.Downloaded(path, md5) == digestName)
            return;
        Publish(digestName, md5, content);
        if (!thinPackage)
            _packageRows[digestName] = _siteRows[digestName];
    }

    public byte[] Bundle(IReadOnlyCollection<AssetEntry> entries) =>
        EncryptTools.EncodeMotor(BundleFormat.Write(entries), scrambleKey);

    /// <summary>Adds the version files and the lists, which must come last.</summary>
    public void Finish(long resVersion)
    {
        byte[] packaged = VersionIni(thinPackage ? 1 : resVersion), published = VersionIni(resVersion);
        Ship(PathTools.ResVersionFileName, PathTools.ResVersionFileName, Md5Tools.GetMd5(packaged), packaged);
        Publish(PathTools.ResVersionFileName, Md5Tools.GetMd5(published), published);

        // Not scrambled: a downloaded list is read as it comes.
        byte[] package = Encoding.UTF8.GetBytes(string.Concat(_packageRows.Values));
        File.WriteAllBytes(Place(Packer.PackageFolder, PathTools.UpdateFileListName), package);
        File.WriteAllText(OnSite(ResourceFolder + PathTools.UpdateFileListName), string.Concat(_siteRows.Values));
        PackageListMd5 = Md5Tools.GetMd5(package);

        static byte[] VersionIni(long version) => Encoding.UTF8.GetBytes($"RESOURCE_VERSION={version}\n");
    }

    /// <summary>The full path of a file of the site, whose folder now exists.</summary>
    public string OnSite(string path) => Place(Packer.SiteFolder, path);

    private static string Row(string path, string md5, byte[] content) => $"{path},{md5},{content.Length},0\n";

    private void Ship(string path, string storedName, string md5, byte[] content)
    {
        File.WriteAllBytes(Place(Packer.PackageFolder, storedName), content);
        _packageRows[path] = Row(path, md5, content);
    }

    private void Publish(string path, string md5, byte[] content, bool onSite = true)
    {
        if (onSite)
            File.WriteAllBytes(OnSite(ResourceFolder + ResourceNames.Downloaded(path, md5)), content);
        _siteRows[path] = Row(path, md5, content);
        ListedBytes += content.Length;
    }

    private string Place(string part, string path)
    {
        string fullPath = Path.Combine(folder, part, path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        return fullPath;
    }
}
