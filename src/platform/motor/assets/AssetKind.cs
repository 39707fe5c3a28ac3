namespace Motor;

/// <summary>How an asset's bytes are read. The numbers are stored in bundles.</summary>
public enum AssetKind : byte
{
    Data = 0,
    Manifest = 1,
    Image = 2,
    Atlas = 3,
    Shader = 4,
    Material = 5,
    Font = 6,
    FontAsset = 7,
    Template = 8,
    Scene = 9,
    Sound = 10,
    Video = 11,
    Mixer = 12,
    Motion = 13,
}
