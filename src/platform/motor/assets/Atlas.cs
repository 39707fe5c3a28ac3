/*
 * Parses the sprite shapes first and cuts them from the shared texture when the draft is built,
 * since only then is the texture resolved.
 */
namespace Motor;

/// <summary>Named sprites that share one texture.</summary>
public sealed class Atlas : MotorObject
{
    private readonly Dictionary<string, Sprite> _sprites;

    /// <summary>
    /// ToDictionary throws on a repeated name; Properties has already refused a key written twice.
    /// </summary>
    private Atlas(Sprite[] sprites) => _sprites = sprites.ToDictionary(sprite => sprite.Name);

    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name).OrNull();

    internal static AssetDraft Read(AssetEntry entry)
    {
        var json = JsonPlace.Parse(entry.Name, entry.Content).Allow("texture", "sprites");
        var shapes = json.Required("sprites").Properties()
            .ConvertAll(sprite => (Name: sprite.Key, Shape: SpriteShape.Read(sprite.Allow(SpriteShape.Keys))));
        return new AssetDraft([AssetReference.Read(json.Required("texture"), typeof(Texture))], assets =>
        {
            // Resolve gives null for a missing texture; throwing makes the whole atlas load as
            // nothing.
            var texture = assets[0] as Texture ?? throw json.Error("an atlas cannot do without its texture");
            Sprite[] sprites = [.. shapes.Select(sprite => sprite.Shape.Cut(texture, sprite.Name))];
            return [new Atlas(sprites) { Name = entry.Stem }, .. sprites];
        });
    }
}
