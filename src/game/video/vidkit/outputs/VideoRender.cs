/*
 * Sets textures, keywords and numbers on materials so that they draw a player's picture with its
 * layout, orientation and colour. For a material that follows a player, SetupMaterialForMedia
 * picks the picture through GetTexture and passes what the producer and the media info report to
 * the smaller setters. The stereo, eye and alpha setters turn an enumeration value into a single
 * active keyword through Choose. SetupResolveMaterial adds tint and colour adjustment from a set
 * of options, independently of any player.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Motor;

namespace Vidkit;

/// <summary>Tells a material how a player's picture is laid out, and resolves that picture into a plain texture.</summary>
public static partial class VideoRender
{
    // Each in the order of its enumeration.
    private static readonly string[] s_alphaKeywords =
        [Keyword_AlphaPackNone, Keyword_AlphaPackTopBottom, Keyword_AlphaPackLeftRight];

    private static readonly string[] s_stereoKeywords =
    [
        Keyword_StereoNone, Keyword_StereoTopBottom, Keyword_StereoLeftRight, Keyword_StereoCustomUV, Keyword_StereoTwoTextures,
    ];

    private static readonly string[] s_eyeKeywords = [Keyword_ForceEyeNone, Keyword_ForceEyeLeft, Keyword_ForceEyeRight];

    public static Material CreateResolveMaterial(bool usingAndroidOES) =>
        CreateMaterial(usingAndroidOES ? Shader_ResolveOES : Shader_Resolve);

    public static Material CreateIMGUIMaterial() => CreateMaterial(Shader_Preview);

    public static void SetupVerticalFlipMaterial(Material material, bool flip) =>
        material.SetFloat(PropVertScale.Id, flip ? -1 : 1);

    /// <summary>
    /// Only the 180-degree mapping has a keyword of its own here; every other mapping counts as no
    /// layout. The two conditions are opposites, so exactly one keyword is on after the call,
    /// whatever an earlier call left on the material.
    /// </summary>
    public static void SetupLayoutMaterial(Material material, VideoMapping mapping)
    {
        material.SetKeyword(Keyword_LayoutEquirect180, mapping == VideoMapping.EquiRectangular180);
        material.SetKeyword(Keyword_LayoutNone, mapping != VideoMapping.EquiRectangular180);
    }

    public static void SetupStereoMaterial(Material material, StereoPacking packing) =>
        Choose(material, s_stereoKeywords, (int)packing);

    public static void SetupStereoEyeModeMaterial(Material material, StereoEye mode) =>
        Choose(material, s_eyeKeywords, (int)mode);

    public static void SetupAlphaPackedMaterial(Material material, AlphaPacking packing) =>
        Choose(material, s_alphaKeywords, (int)packing);

    /// <summary>
    /// The shader corrects gamma only if the project renders in linear space and the player cannot
    /// deliver linear colours itself. In the other three combinations the keyword is turned off.
    /// </summary>
    public static void SetupGammaMaterial(Material material, bool playerSupportsLinear) =>
        material.SetKeyword(Keyword_ApplyGamma, Quality.IsLinear && !playerSupportsLinear);

    public static void SetupGlobalDebugStereoTinting(bool enabled) => Shader.SetGlobalKeyword(Keyword_StereoDebug, enabled);

    /// <param name="transform">Sixteen numbers, column by column; null is the identity.</param>
    public static void SetupTextureMatrix(Material material, float[]? transform) => material.SetMatrix(
        PropTextureMatrix.Id, transform is null ? Matrix4x4.Identity : MemoryMarshal.Cast<float, Matrix4x4>(transform)[0]);

    /// <summary>The resampler's output when there is one, else the player's own texture.</summary>
    public static Texture? GetTexture(MediaPlayer? mediaPlayer, int textureIndex)
    {
        // Callers may pass a missing player or a negative index and get null, so the array and
        // producer lookups below need only check the upper bound.
        if (!mediaPlayer.IsAlive() || textureIndex < 0)
            return null;
        // Once the resampler has an output array, that array alone decides. An index past its end
        // gives null instead of falling through to the player's texture, so resampled and raw
        // planes are not mixed.
        if (mediaPlayer is { UseResampler: true, FrameResampler.OutputTexture: { } outputs })
            return textureIndex < outputs.Length ? outputs[textureIndex] : null;
        return mediaPlayer.TextureProducer is { } producer && textureIndex < producer.GetTextureCount()
            ? producer.GetTexture(textureIndex).OrNull()
            : null;
    }

    /// <param name="texturePropId">The property that takes the picture, or -1 for none.</param>
    public static void SetupMaterialForMedia(
        Material material,
        MediaPlayer? mediaPlayer,
        int texturePropId = -1,
        Texture? fallbackTexture = null,
        bool forceFallbackTexture = false)
    {
        // A missing player is not an error: each setting below then falls back to a neutral value,
        // which also clears what a previous player left on the material.
        var player = mediaPlayer.OrNull();
        var producer = player?.TextureProducer;
        // The fallback serves both a forced request and a player that has no picture yet. If it is
        // null too, the property is set to null, so the old picture does not linger.
        if (texturePropId != -1)
            material.SetTexture(texturePropId, (forceFallbackTexture ? null : GetTexture(player, 0)) ?? fallbackTexture);

        SetupVerticalFlipMaterial(material, producer?.RequiresVerticalFlip() ?? false);
        // Layout, stereo, alpha packing and gamma are set only on materials whose shader declares
        // the matching property. The flip above and the matrix at the end are set without that
        // check.
        if (material.HasProperty(PropLayout.Id))
            SetupLayoutMaterial(material, player?.VideoLayoutMapping ?? VideoMapping.Normal);
        if (material.HasProperty(PropStereo.Id))
            SetupStereoMaterial(material, producer?.GetTextureStereoPacking() ?? StereoPacking.None);
        if (material.HasProperty(PropAlphaPack.Id))
            SetupAlphaPackedMaterial(material, producer?.GetTextureAlphaPacking() ?? AlphaPacking.None);
        // Unknown media info counts as supporting linear colour, so gamma correction stays off
        // until the player reports otherwise.
        if (material.HasProperty(PropApplyGamma.Id))
            SetupGammaMaterial(material, player?.Info?.PlayerSupportsLinearColorSpace() ?? true);
        SetupTextureMatrix(material, null);
    }

    /// <summary>
    /// The tint applies in every case. Neutral options, or applyHSBC being false, turn the keyword
    /// off and return early, leaving the five numbers at their previous values; turning the keyword
    /// on always goes together with writing all five.
    /// </summary>
    public static void SetupResolveMaterial(Material material, VideoResolveOptions options)
    {
        material.Color = options.tint;
        material.SetKeyword(Keyword_UseHSBC, options.IsColourAdjust());
        if (!options.IsColourAdjust())
            return;
        material.SetFloat(PropHue.Id, options.hue);
        material.SetFloat(PropSaturation.Id, options.saturation);
        material.SetFloat(PropBrightness.Id, options.brightness);
        material.SetFloat(PropContrast.Id, options.contrast);
        // Passed as the inverse, so a gamma of 2 arrives as 0.5.
        material.SetFloat(PropInvGamma.Id, 1 / options.gamma);
    }

    /// <summary>
    /// A shader that cannot be found throws here, by name, instead of producing a material without
    /// one.
    /// </summary>
    internal static Material CreateMaterial(string shader) =>
        new(Shader.Find(shader) ?? throw new InvalidOperationException($"[CinemoVideo] Missing shader {shader}"));

    /// <summary>Whether the player's colours or planes are wrong without one of the package's shaders.</summary>
    internal static bool NeedsConversion(MediaPlayer player) =>
        (Quality.IsLinear && player.Info?.PlayerSupportsLinearColorSpace() == false)
        || player.TextureProducer?.GetTextureCount() == 2;

    /// <summary>Turns one keyword on and the others off. A choice that has no keyword changes nothing.</summary>
    internal static void Choose(Material material, string[] keywords, int choice)
    {
        // The unsigned cast catches both ends in one test: -1 becomes 4294967295 and is rejected
        // like a value past the end. With three keywords, choice 1 turns the second on and the
        // first and third off.
        if ((uint)choice >= keywords.Length)
            return;
        for (int i = 0; i < keywords.Length; i++)
            material.SetKeyword(keywords[i], i == choice);
    }
}
