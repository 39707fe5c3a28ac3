/*
 * Compares, in each late frame, the texture to be shown with the one shown last, and rewrites the
 * materials only if the two differ or a setting has changed. Derived classes name the materials
 * through GetMaterials, and may call Show(null) to bring the default texture back. Show clears
 * IsDirty and records the texture, which keeps the following calls of Apply idle.
 */
using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>Puts a player's picture into a texture property of some materials.</summary>
public abstract class ApplyToTextureProperty : ApplyToBase
{
    private const string MainTextureName = "_MainTex";

    private LazyShaderProperty _propTexture = new(MainTextureName);
    private Texture? _lastTextureApplied;

    /// <summary>Shown while the player has no picture.</summary>
    public Texture? DefaultTexture { get => field.OrNull(); set => Change(ref field, value); }

    /// <summary>An empty name means the main texture.</summary>
    public string TexturePropertyName
    {
        get;
        set
        {
            Change(ref field, value);
            _propTexture = new LazyShaderProperty(string.IsNullOrEmpty(value) ? MainTextureName : value);
        }
    } = MainTextureName;

    public Vector2 Offset { get; set => Change(ref field, value); }

    public Vector2 Scale { get; set => Change(ref field, value); } = Vector2.One;

    private protected int PropertyId => _propTexture.Id;

    public override void Apply()
    {
        var picture = VideoRender.GetTexture(Player, 0);
        // The default texture takes part in the comparison, so a player without a picture does not
        // cause a rewrite in every frame.
        if (IsDirty || (picture ?? DefaultTexture) != _lastTextureApplied)
            Show(picture);
    }

    protected override void OnLateFrame() => Apply();

    private protected abstract IEnumerable<Material?> GetMaterials();

    /// <param name="picture">Null shows the default texture.</param>
    private protected void Show(Texture? picture)
    {
        (IsDirty, _lastTextureApplied) = (false, picture ?? DefaultTexture);
        bool flip = picture is not null && Player?.TextureProducer?.RequiresVerticalFlip() == true;
        // Negating the scale and adding 1 to the offset turns the picture over: with scale 1 and
        // offset 0, v becomes 1 - v, so 0 reads from 1 and 1 from 0.
        var (scale, offset) = flip ? (Scale with { Y = -Scale.Y }, Offset + Vector2.UnitY) : (Scale, Offset);
        bool hasChroma = picture is not null && VideoRender.GetTexture(Player, 1) is not null;
        foreach (var material in GetMaterials())
        {
            if (!material.IsAlive())
                continue;
            VideoRender.SetupMaterialForMedia(material, Player, PropertyId, _lastTextureApplied, picture is null);
            material.SetKeyword("USING_DEFAULT_TEXTURE", picture is null);
            if (_lastTextureApplied is not null)
                Place(material, PropertyId);
            // The second texture needs the same scale and offset, or the two would be read at
            // different places.
            if (hasChroma)
                Place(material, VideoRender.PropChromaTex.Id);
        }

        void Place(Material material, int id)
        {
            material.SetTextureScale(id, scale);
            material.SetTextureOffset(id, offset);
        }
    }
}
