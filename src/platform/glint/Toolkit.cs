using Motor;

namespace Glint;

/// <summary>What the toolkit keeps for one run of the engine.</summary>
internal sealed class Toolkit
{
    public static Toolkit Current => Engine.Current.Service<Toolkit>();

    public Dictionary<string, GlintPackage> Packages { get; } = [];

    public Dictionary<string, GlintFont> Fonts { get; } = [];

    public Type LoaderType { get; set; } = typeof(LoaderWidget);

    public GlintRoot? Root { get; set; }

    public GlintStage Stage => field ??= new GlintStage();

    /// <summary>Stands in for a picture that is not there, where the canvas would draw a white rectangle.</summary>
    public Sprite Blank => field = field.IsAlive() && field.Texture.IsAlive()
        ? field
        : new Sprite(new PixelTexture(1, 1) { Name = "Blank" });
}
