using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>Shows a player's picture on a material, and gives the material its own texture back when disabled.</summary>
public sealed class ApplyToMaterial : ApplyToTextureProperty
{
    private (Material Material, int Id, Texture? Texture, Vector2 Scale, Vector2 Offset)? _original;

    public Material? Material { get => field.OrNull(); set => Change(ref field, value); }

    public override void Apply()
    {
        SaveProperties();
        base.Apply();
    }

    protected override void SaveProperties()
    {
        // Saving twice would take the video for the material's own texture.
        if (_original?.Material == Material && _original?.Id == PropertyId)
            return;
        RestoreProperties();
        if (Material is { } material)
        {
            int id = PropertyId;
            _original = (material, id, material.GetTexture(id), material.GetTextureScale(id), material.GetTextureOffset(id));
        }
    }

    protected override void RestoreProperties()
    {
        if (_original is not var (material, id, texture, scale, offset))
            return;
        material.SetTexture(id, texture);
        material.SetTextureScale(id, scale);
        material.SetTextureOffset(id, offset);
        _original = null;
    }

    private protected override IEnumerable<Material?> GetMaterials() => [Material];
}
