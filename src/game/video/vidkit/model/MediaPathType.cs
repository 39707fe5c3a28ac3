namespace Vidkit;

/// <summary>The folder that a media path starts from.</summary>
public enum MediaPathType
{
    AbsolutePathOrURL,
    RelativeToProjectFolder,
    RelativeToPackedAssetsFolder,
    RelativeToDataFolder,
    RelativeToPersistentDataFolder,
}
