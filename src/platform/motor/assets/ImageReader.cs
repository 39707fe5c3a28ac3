/*
 * Checks settings and signature, then decodes the pixels while reading, which can be off the main
 * thread; only the texture and its sprite are left for the build.
 */
using Motor.Devices;

namespace Motor;

/// <summary>Reads a PNG or JPEG file, with its settings, as a texture and a sprite of it.</summary>
internal static class ImageReader
{
    /// <param name="decoder">Null to tell the picture only by its first bytes.</param>
    public static AssetDraft Read(AssetEntry entry, IImageCodec? decoder)
    {
        // Without a settings file, an empty object gives every property its default.
        var settings = entry.Settings.IsEmpty ? "{}"u8.ToArray() : entry.Settings;
        // Mistakes in the settings are reported under the settings file's name, such as
        // "a.png.json".
        var json = JsonPlace.Parse(entry.Name + AssetEntry.SettingsSuffix, settings)
            .Allow(["filter", "wrap", "mipmaps", .. SpriteShape.Keys]);
        var filter = json.Optional("filter")?.Choice<TextureFilter>() ?? TextureFilter.Bilinear;
        var wrap = json.Optional("wrap")?.Choice<TextureWrap>() ?? TextureWrap.Clamp;
        bool mipmaps = json.Optional("mipmaps")?.Flag() ?? false;
        var shape = SpriteShape.Read(json);

        if (entry.Content.Span is not ([0x89, (byte)'P', (byte)'N', (byte)'G', ..] or [0xff, 0xd8, ..]))
            throw new ContentException(entry.Name, "this is neither a PNG nor a JPEG file");
        // Without a decoder the size stays 0 by 0, which serves only inspection, where no texture
        // is built.
        var (width, height, pixels) = decoder is null
            ? (0, 0, [])
            : decoder.Decode(entry.Content.Span)
                ?? throw new ContentException(entry.Name, PictureFacts.Refusal(entry.Content.Span) ?? "the picture is damaged or too large");
        return new AssetDraft([], _ =>
        {
            var texture =
                new PixelTexture(width, height, pixels) { Name = entry.Stem, Filter = filter, Wrap = wrap, Mipmaps = mipmaps };
            // The texture comes first because it is the main object.
            return [texture, shape.Cut(texture, entry.Stem)];
        });
    }
}
