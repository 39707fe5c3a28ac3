/*
 * Resolves the player's picture into a borrowed target once per new frame, late in the frame, and
 * copies it to the external target if there is one. Resolve does the work and remembers in
 * _resolved which frame it handled; clearing that field is how the setters and SetMaterialDirty
 * ask for another pass. The resolve material is rebuilt when the player's OES path changes, while
 * the blit material is made at the first external copy. Deactivation gives the borrowed target
 * back, and removal also destroys both materials.
 */
using System.Numerics;
using Motor;
using static Vidkit.VideoRender;
using static Vidkit.VideoResolveOptions;

namespace Vidkit;

/// <summary>Keeps a player's picture, upright, unpacked and colour-adjusted, in a render target.</summary>
public class ResolveToRenderTexture : Vesk
{
    private static readonly int s_srcTexId = Shader.PropertyId("_SrcTex");

    private Material? _materialResolve;
    private Material? _materialBlit;
    private bool _isMaterialOES;
    private RenderTarget? _internalTexture;

    // A new frame is a new count. The texture counts too, for the count starts again with each clip, which comes in a texture
    // of its own.
    private (Texture Source, int FrameCount)? _resolved;

    public MediaPlayer? MediaPlayer { get; set => ChangeMediaPlayer(ref field, value); }

    public VideoResolveOptions VideoResolveOptions
    {
        get;
        set
        {
            field = value;
            SetMaterialDirty();
        }
    } = Create();

    /// <summary>
    /// With only the left eye's flag set, a stereo picture is reduced to its left eye. A change
    /// shows at the next resolve, since setting this does not ask for one.
    /// </summary>
    public ResolveFlags ResolveFlags { get; set; } =
        ResolveFlags.Mipmaps | ResolveFlags.PackedAlpha | ResolveFlags.StereoLeft | ResolveFlags.ColorspaceSRGB;

    /// <summary>Receives a copy, placed by the options' aspect rule. It stays the caller's.</summary>
    public RenderTarget? ExternalTexture
    {
        get => field.OrNull();
        set
        {
            field = value;
            SetMaterialDirty();
        }
    }

    /// <summary>
    /// May be another object after a resolve that changes the picture's size, and after
    /// deactivation it is null unless there is an external target.
    /// </summary>
    public RenderTarget? TargetTexture => ExternalTexture ?? _internalTexture;

    /// <summary>Has the picture resolved again, even if the player shows no new frame.</summary>
    public void SetMaterialDirty() => _resolved = null;

    protected override void OnLateFrame() => Resolve();

    protected override void OnDeactivated()
    {
        RenderTarget.Return(_internalTexture);
        (_internalTexture, _resolved) = (null, null);
    }

    protected override void OnRemoved()
    {
        OnDeactivated();
        _materialResolve?.Destroy();
        _materialBlit?.Destroy();
    }

    /// <summary>How much of the source the target spans on each axis.</summary>
    private static Vector2 Span(AspectRatio rule, Vector2 source, Vector2 target)
    {
        // The source's aspect ratio over the target's. A 1920 x 1080 source on a square target
        // gives 1.78: FitInside then spans (1, 1.78), the full width with room above and below,
        // and FitOutside spans (0.56, 1), which cuts the sides.
        float excess = source.X * target.Y / (source.Y * target.X);
        var (fullHeight, fullWidth) = (new Vector2(1 / excess, 1), new Vector2(1, excess));
        return rule switch
        {
            _ when excess == 1 => Vector2.One,
            AspectRatio.NoScaling => target / source,
            AspectRatio.FitVertically => fullHeight,
            AspectRatio.FitHorizontally => fullWidth,
            AspectRatio.FitInside => excess > 1 ? fullWidth : fullHeight,
            AspectRatio.FitOutside => excess > 1 ? fullHeight : fullWidth,
            _ => Vector2.One,
        };
    }

    private void ChangeMediaPlayer(ref MediaPlayer? current, MediaPlayer? player)
    {
        if (current == player)
            return;
        (current, _resolved) = (player, null);
        // Resolves at once instead of waiting for the late frame. With a null player this returns
        // early, and the last picture stays in the internal target.
        Resolve();
    }

    private void Resolve()
    {
        if (MediaPlayer.OrNull() is not { TextureProducer: { } producer } player || producer.GetTexture() is not { } source)
            return;
        (Texture, int) frame = (source, producer.GetTextureFrameCount());
        if (_resolved == frame)
            return;

        if (_materialResolve is null || _isMaterialOES != player.IsUsingAndroidOESPath())
        {
            _materialResolve?.Destroy();
            _isMaterialOES = player.IsUsingAndroidOESPath();
            _materialResolve = CreateResolveMaterial(_isMaterialOES);
        }

        SetupMaterialForMedia(_materialResolve, player);
        SetupResolveMaterial(_materialResolve, VideoResolveOptions);
        // The old target may have gone back to the pool in this call, so the result must replace
        // the field.
        _internalTexture = ResolveVideoToRenderTexture(_materialResolve, _internalTexture, producer, ResolveFlags);
        _resolved = frame;
        if (_internalTexture is null || ExternalTexture is not { } external)
            return;

        var scale = Span(VideoResolveOptions.aspectRatio, _internalTexture.Size, external.Size);
        _materialBlit ??= CreateMaterial("CinemoVideo/Internal/Blit");
        _materialBlit.SetTexture(s_srcTexId, _internalTexture);
        _materialBlit.SetTextureScale(s_srcTexId, scale);
        // Centres the span: a scale of 1.78 gives an offset of -0.39, a scale of 0.56 one of 0.22.
        _materialBlit.SetTextureOffset(s_srcTexId, (Vector2.One - scale) / 2);
        // The source is null because the material already carries the picture in _SrcTex.
        Draw.Blit(null, external, _materialBlit);
    }
}
