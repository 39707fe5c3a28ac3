/*
 * Chooses the material for the canvas picture and sets it up for the media. OnStarted settles
 * whether the user supplied one; before that, UpdateMaterial selects no shader. Afterwards, if the
 * user gave none, UpdateMaterial asks GetRequiredShader for a name and replaces the material when
 * that name changes. _material is the instance owned here, which ReplaceMaterial destroys, while
 * Material is the property that the canvas works with.
 */
using System.Numerics;
using Motor;

namespace Vidkit;

public partial class DisplayMotorGUI
{
    private const string StereoShader = "CinemoVideo/Internal/UI/Stereo";
    private const string PackedShader = "CinemoVideo/Internal/UI/Transparent Packed (stereo)";
    private const string ExternalStereoShader = StereoShader + " - AndroidOES";
    private const string ExternalPackedShader = PackedShader + " - AndroidOES";

    // Unknown until the component starts.
    private bool? _isUserMaterial;
    private Material? _material;

    /// <summary>
    /// The package's shaders are passed over for a picture with nothing to unpack, so that the canvas can copy it. Without a
    /// graphics card that is much the cheaper way.
    /// </summary>
    protected override Material? DrawnMaterial =>
        _isUserMaterial == false && Material == _material && !NeedsShader ? null : Material;

    private bool NeedsShader => Player is { } player && HasValidTexture()
        && (PictureShare != Vector2.One || VideoRender.NeedsConversion(player));

    protected override void OnStarted()
    {
        _isUserMaterial = Material.IsAlive();
        // A new material is made from the user's, so that the media setup writes to that one and
        // ReplaceMaterial can destroy it without touching the user's.
        if (Material.IsAlive())
            ReplaceMaterial(new Material(Material));
    }

    private void UpdateMaterial()
    {
        // Runs before the check for a player, so that without a picture the value falls back to
        // false: null is not Opaque.
        IsOpaque = Producer?.GetTextureTransparency() == TransparencyMode.Opaque;
        if (Player is not { } player)
            return;
        if (_isUserMaterial == false)
        {
            string? name = GetRequiredShader(player);
            // Comparing names keeps the material from being rebuilt in every frame. Null on both
            // sides means that no shader is needed and none is in use.
            if (name != _material?.Shader.OrNull()?.Name)
                ReplaceMaterial(name is not null && FindShader(name) is { } shader ? new Material(shader) : null);
            // Assigned on each pass, so a material put in from outside after the start is replaced
            // again.
            Material = _material;
        }

        if (Material.IsAlive())
            VideoRender.SetupMaterialForMedia(Material, player);
    }

    private static string? GetRequiredShader(MediaPlayer player)
    {
        if (player.TextureProducer is not { } producer)
            return null;
        // Packed alpha counts even if the producer does not report the picture as transparent.
        bool hasAlpha = producer.GetTextureTransparency() == TransparencyMode.Transparent
            || producer.GetTextureAlphaPacking() is AlphaPacking.TopBottom or AlphaPacking.LeftRight;
        // This path has no null result: even an opaque picture without stereo gets the external
        // stereo shader.
        if (player.IsUsingAndroidOESPath())
            return hasAlpha ? ExternalPackedShader : ExternalStereoShader;

        bool isStereo = producer.GetTextureStereoPacking()
            is StereoPacking.TopBottom or StereoPacking.LeftRight or StereoPacking.TwoTextures;
        // Alpha is tested first, so a stereo picture with alpha gets the packed shader and an
        // opaque one the stereo shader. A flat, opaque picture gets the packed shader if it needs
        // conversion, otherwise null.
        return hasAlpha ? PackedShader : isStereo ? StereoShader : VideoRender.NeedsConversion(player) ? PackedShader : null;
    }

    private static Shader? FindShader(string name)
    {
        var shader = Shader.Find(name);
        if (shader is null)
            MotorLog.Warning($"[CinemoVideo] Missing shader {name}");
        return shader;
    }

    private void ReplaceMaterial(Material? material)
    {
        // The old material is destroyed first, so never pass in the current one. Null leaves the
        // component without a material, as on removal.
        _material?.Destroy();
        Material = _material = material;
    }

    private void WarnOfUserMaterial()
    {
        // Before the start the flag is null, so no warning is given then.
        if (_isUserMaterial == true && Player is { } player && GetRequiredShader(player) is not null)
        {
            MotorLog.Warning(
                "[CinemoVideo] Custom material is being used but the video requires our internal shader for correct rendering.  "
                + "Consider removing custom shader or modifying it for Cinemo Video support.");
        }
    }
}
