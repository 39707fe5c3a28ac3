namespace KestoCore.AssetLoader;

/// <summary>The kind of resource that a path's folder stands for.</summary>
public enum ResType
{
    Default,
    Data,
    Lua,
    Shader,
    Font,
    Fmod,
    UIMoldat,
    SpriteAtlas,
    UIAtlas,
    ModelMoldat,
    ModelAtlas,
    Other,
}
