/*
 * Draws the player's texture straight onto the screen during the GUI pass. Update runs in each
 * late frame and when the player is set, and makes or drops the material according to whether the
 * media has packed alpha or needs conversion. OnGuiPass takes the material as it finds it: if
 * there is one, it is set up for the media, otherwise the bare texture is drawn and any vertical
 * flip is done through the UV rectangle.
 */
using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>Draws a player's picture over the finished scene, with no canvas.</summary>
public sealed class DisplayIMGUI : Vesk
{
    private Material? _material;
    /// <summary>
    /// Remembers a failed lookup, so that the search and its warning are not repeated in every
    /// frame.
    /// </summary>
    private bool _isShaderMissing;

    public MediaPlayer? Player
    {
        get => field.OrNull();
        set
        {
            field = value;
            Update();
        }
    }

    public FitMode ScaleMode { get; set; } = FitMode.Fit;

    public Color Color { get; set; } = Color.White;

    public bool AllowTransparency { get; set; }

    public bool UseDepth { get; set; }

    /// <summary>With <see cref="UseDepth"/>, what has a greater depth lies behind.</summary>
    public int Depth { get; set; }

    public bool IsAreaFullScreen { get; set; } = true;

    /// <summary>The area is in fractions of the screen, from its top left.</summary>
    public float AreaX { get; set; }

    public float AreaY { get; set; }

    public float AreaWidth { get; set; } = 1;

    public float AreaHeight { get; set; } = 1;

    /// <summary>Only stored.</summary>
    public bool ShowAreaInEditor { get; set; }

    /// <summary>In pixels from the top left of the screen.</summary>
    public Rect GetAreaRect() => IsAreaFullScreen
        ? new Rect(Vector2.Zero, Screen.Size)
        : new Rect(new Vector2(AreaX, AreaY) * (Screen.Size - Vector2.One), new Vector2(AreaWidth, AreaHeight) * Screen.Size);

    /// <summary>Keeps a material for just as long as the media needs one.</summary>
    public void Update()
    {
        // Without a player, a material made earlier stays until another player is set or the
        // component is removed.
        if (Player is not { } player)
            return;
        // The null case covers a player that has no texture producer; it too gets by without a
        // material unless conversion is needed.
        if (player.TextureProducer?.GetTextureAlphaPacking() is null or AlphaPacking.None && !VideoRender.NeedsConversion(player))
        {
            DropMaterial();
        }
        else if (_material is null && !_isShaderMissing)
        {
            _material = Shader.Find(VideoRender.Shader_IMGUI) is { } shader ? new Material(shader) : null;
            _isShaderMissing = _material is null;
            if (_isShaderMissing)
                MotorLog.Warning($"[CinemoVideo] Missing shader '{VideoRender.Shader_IMGUI}'");
        }
    }

    protected override void OnLateFrame() => Update();

    protected override void OnGuiPass()
    {
        // Only a definite false from HasVideo stops the drawing, so a player whose Info is still
        // null may draw. A colour with zero alpha is skipped only if transparency is allowed.
        if (Player is not { TextureProducer: { } producer } player || player.Info?.HasVideo() == false
            || VideoRender.GetTexture(player, 0) is not { } texture || (AllowTransparency && Color.A <= 0))
        {
            return;
        }

        // With no material nothing can unpack the texture, so it is placed as a plain picture with
        // square pixels, even if the producer reports otherwise.
        var (packing, pixelAspect) = _material is null
            ? (AlphaPacking.None, 1)
            : (producer.GetTextureAlphaPacking(), producer.GetTexturePixelAspectRatio());
        var (area, uv) = VideoRender.Place(GetAreaRect(), texture, ScaleMode, packing, pixelAspect);
        // Without a material the flip starts at the far edge and runs backwards: Y 0 with height 1
        // becomes Y 1 with height -1.
        if (_material is not null)
            VideoRender.SetupMaterialForMedia(_material, player);
        else if (producer.RequiresVerticalFlip())
            uv = uv with { Y = uv.YMax, Height = -uv.Height };
        Gui.Picture(area, texture, Color, uv, _material, UseDepth ? Depth : 0, AllowTransparency);
    }

    protected override void OnRemoved() => DropMaterial();

    private void DropMaterial()
    {
        _material?.Destroy();
        _material = null;
    }
}
