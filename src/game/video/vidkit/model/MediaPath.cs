/*
 * Pairs a path text with the folder it starts from, and resolves the two through Helper only when
 * asked. Set overwrites both values of an existing object, and a null path becomes an empty one
 * there.
 */
namespace Vidkit;

/// <summary>Where a piece of media lies. A player changes its own in place, so keep a copy rather than the object.</summary>
public class MediaPath
{
    private MediaPathType _pathType = MediaPathType.RelativeToPackedAssetsFolder;
    private string _path = "";

    public MediaPath()
    {
    }

    public MediaPath(string? path, MediaPathType pathType) => Set(path, pathType);

    public MediaPath(MediaPath other) => Set(other.Path, other.PathType);

    public MediaPathType PathType { get => _pathType; init => _pathType = value; }

    public string Path { get => _path; init => _path = value; }

    public static bool operator ==(MediaPath? left, MediaPath? right) => Equals(left, right);

    public static bool operator !=(MediaPath? left, MediaPath? right) => !Equals(left, right);

    public string GetResolvedFullPath() => Helper.GetFilePath(Path, PathType);

    /// <summary>
    /// The exact type must match too, and the text is compared with regard to case.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is MediaPath other && other.GetType() == GetType() && other.PathType == PathType && other.Path == Path;

    /// <summary>
    /// Uses the values that Set can change, so do not change an object while it is a key in a
    /// hashed collection.
    /// </summary>
    public override int GetHashCode() => (int)PathType ^ Path.GetHashCode();

    internal void Set(string? path, MediaPathType pathType) => (_path, _pathType) = (path ?? "", pathType);
}
