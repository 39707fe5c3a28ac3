/*
 * Gets and sets a lightmap's two textures, tolerating a missing lightmap.
 */
using Motor;

namespace KestoCore;

/// <summary>The textures of a lightmap that may be null.</summary>
public static class ExtendedLightmapData
{
    /// <summary>
    /// Null means either no lightmap or a lightmap without this texture.
    /// </summary>
    public static Texture? GetLightmapColorEx(this Lightmap? data) => data?.Colors;

    /// <summary>
    /// Does nothing when data is null.
    /// </summary>
    public static void SetLightmapColorEx(this Lightmap? data, Texture? lightmapColor) => data?.Colors = lightmapColor;

    public static Texture? GetLightmapDirEx(this Lightmap? data) => data?.Directions;

    public static void SetLightmapDirEx(this Lightmap? data, Texture? lightmapDir) => data?.Directions = lightmapDir;
}
