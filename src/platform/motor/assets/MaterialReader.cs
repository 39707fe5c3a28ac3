/*
 * Turns a material's JSON into an AssetDraft in two stages. Read parses the text at once,
 * gathering shader and texture references in one list; the callback given to the draft later
 * builds the Material from the assets. Position ties the stages together: assets[i] is taken to
 * answer references[i].
 */
using System.Numerics;
using System.Text.Json;

namespace Motor;

/// <summary>Reads a material. What its shader declares is known only when it is built, so that is checked then.</summary>
internal static class MaterialReader
{
    public static AssetDraft Read(AssetEntry entry)
    {
        var json = JsonPlace.Parse(entry.Name, entry.Content).Allow("shader", "properties", "keywords");
        var shaderName = json.Required("shader");
        bool shaderIsAsset = AssetReference.IsReference(shaderName.Text());
        // A shader reference must go in before ReadValue adds textures, since the callback looks
        // for it at index 0.
        List<AssetReference> references = shaderIsAsset ? [AssetReference.Read(shaderName, typeof(Shader))] : [];
        var values = json.Optional("properties")?.Properties().ConvertAll(property => ReadValue(property, references)) ?? [];
        var keywords = json.Optional("keywords")?.Items().ConvertAll(keyword => keyword.Text()) ?? [];

        return new AssetDraft(references, assets =>
        {
            var shader = (shaderIsAsset ? assets[0] as Shader : Shader.Find(shaderName.Text()))
                ?? throw shaderName.Error("there is no such shader");
            var material = new Material(shader) { Name = entry.Stem };
            foreach (var (place, vector, texture) in values)
            {
                var property = shader.FindProperty(Shader.PropertyId(place.Key))
                    ?? throw place.Error($"{shader.Name} has no such property");
                // A texture property needs a reference and the other kinds need numbers; a matrix
                // is refused outright, as ReadValue yields at most four numbers.
                if (property.Kind == PropertyKind.Matrix || (property.Kind == PropertyKind.Texture) != texture.HasValue)
                    throw place.Error($"this is no value for a {property.Kind.ToString().ToLowerInvariant()}");
                if (texture is { } index)
                    material.SetTexture(property.Id, (Texture?)assets[index]);
                else
                    material.SetVector(property.Id, vector);
            }

            keywords.ForEach(keyword => material.SetKeyword(keyword, true));
            return [material];
        });
    }

    /// <summary>Either numbers, or the index of the reference to a texture.</summary>
    private static (JsonPlace Place, Vector4 Vector, int? Texture) ReadValue(JsonPlace json, List<AssetReference> references)
    {
        switch (json.Kind)
        {
            // Tested before the plain string case, which would read the reference as a colour.
            case JsonValueKind.String when AssetReference.IsReference(json.Text()):
                references.Add(AssetReference.Read(json, typeof(Texture)));
                // The index of the reference just added: with a shader reference at 0, the first
                // texture gets 1.
                return (json, default, references.Count - 1);
            case JsonValueKind.String:
                return (json, json.Color().ToVector(), null);
            case JsonValueKind.Array:
                return (json, new Vector4(json.Numbers(4)), null);
            default:
                // A number fills X only, so 0.5 becomes (0.5, 0, 0, 0). Kinds such as true or null
                // also land here and are left to Number().
                return (json, Vector4.UnitX * (float)json.Number(), null);
        }
    }
}
