using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>Shows a player's picture on a canvas.</summary>
public partial class DisplayMotorGUI : Graphic
{
    private readonly PlayerBinding _binding;
    private Layout _layout;

    public DisplayMotorGUI() => _binding = new PlayerBinding(OnMediaPlayerEvent);

    public MediaPlayer? Player
    {
        get => _binding.Player;
        set
        {
            if (value == Player)
                return;
            _binding.Follow(value);
            OnLateFrame();
        }
    }

    /// <summary>The same as <see cref="Player"/>, but setting it does not move the event subscription.</summary>
    public MediaPlayer? CurrentMediaPlayer { get => _binding.Player; set => _binding.Player = value; }

    /// <summary>Shown while the player has no picture, unless <see cref="NoDefaultDisplay"/> is set.</summary>
    public Texture? DefaultTexture { get => field.OrNull(); set; }

    /// <summary>Shows nothing, rather than the default texture or white, while the player has no picture.</summary>
    public bool NoDefaultDisplay { get; set; } = true;

    /// <summary>The part of the picture that is shown.</summary>
    public Rect UVRect { get; set => Change(ref field, value); } = Rect.Unit;

    public Rect uvRect { get => UVRect; set => UVRect = value; }

    /// <summary>Gives the rectangle the picture's size in every frame.</summary>
    public bool ApplyNativeSize { get; set; }

    public FitMode ScaleMode { get; set => Change(ref field, value); } = FitMode.Fit;

    public override Texture? MainTexture => (Player, Producer) switch
    {
        (_, null) => NoDefaultDisplay ? null : DefaultTexture ?? Texture.White,
        ({ UseResampler: true } player, _) => player.FrameResampler?.OutputTexture?[0],
        (_, var producer) => producer.GetTexture(),
    };

    public Texture? mainTexture => MainTexture;

    public override Vector2 PreferredSize => MainTexture is { } texture
        ? Vector2.Truncate(Vector2.Round(texture.Size * Vector2.Abs(UVRect.Size)) * PictureShare)
        : Vector2.Zero;

    /// <summary>The player's producer while it has a picture.</summary>
    private ITextureProducer? Producer =>
        Player?.TextureProducer is { } producer && producer.GetTexture().IsAlive() ? producer : null;

    /// <summary>How much of the texture's width and height is picture, when alpha or a second eye is packed beside it.</summary>
    private Vector2 PictureShare => (Producer?.GetTextureAlphaPacking(), Producer?.GetTextureStereoPacking()) switch
    {
        (AlphaPacking.LeftRight, _) or (_, StereoPacking.LeftRight) => new Vector2(0.5f, 1),
        (AlphaPacking.TopBottom, _) or (_, StereoPacking.TopBottom) => new Vector2(1, 0.5f),
        _ => Vector2.One,
    };

    public bool HasValidTexture() => Producer is not null;

    public void SetAlpha(float alpha) => Tint = Tint with { A = Math.Clamp(alpha, 0, 1) };

    /// <summary>The z of the world rotation's quaternion: the sine of half the angle, not the angle.</summary>
    public float GetRotateZ() => Transform.Rotation.Z;

    public void SetRotateZ(float degrees) => Transform.Rotation = Rotations.FromEuler(0, 0, degrees);

    protected override void OnCreated() => _binding.Follow(Player);

    protected override void OnLateFrame()
    {
        try
        {
            if (ApplyNativeSize)
                SetNativeSize();
            Change(ref _layout, ReadLayout());
            UpdateMaterial();
        }
        catch (Exception)
        {
            // This also runs inside the player's events, which it must not break off. The next frame tries again.
        }
    }

    protected override void OnRemoved()
    {
        _binding.Follow(null);
        ReplaceMaterial(null);
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var (size, flipX, flipY, orientation) = _layout = ReadLayout();
        if (size == Vector2.Zero)
            return;

        var (area, uv) = (Rectnode.Rect, UVRect);
        ScaleMode.Apply(size.X / size.Y, ref area, ref uv, Rectnode.Pivot);
        var toTexture = Helper.GetMatrixForOrientation(orientation);
        foreach (var corner in (ReadOnlySpan<Vector2>)[Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX])
        {
            var at = uv.Min + (uv.Size * corner);
            at = new Vector2(flipX ? 1 - at.X : at.X, flipY ? 1 - at.Y : at.Y);
            mesh.AddVertex(area.Min + (area.Size * corner), Vector2.Transform(at, toTexture), Color);
        }

        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
    }

    private Layout ReadLayout()
    {
        var size = MainTexture?.Size * PictureShare ?? Vector2.Zero;
        if (Producer is not { } producer)
            return new Layout(size, false, false, Orientation.Landscape);
        var orientation = Player?.Info is { } info ? Helper.GetOrientation(info.GetTextureTransform()) : Orientation.Landscape;
        return new Layout(size, producer.RequiresHorizontalFlip(), producer.RequiresVerticalFlip(), orientation);
    }

    private void OnMediaPlayerEvent(MediaPlayer player, EventType type, ErrorCode error)
    {
        if (type == EventType.FirstFrameReady)
            WarnOfUserMaterial();
        OnLateFrame();
    }

    /// <summary>What the mesh takes from the picture.</summary>
    private readonly record struct Layout(Vector2 Size, bool FlipX, bool FlipY, Orientation Orientation);
}
