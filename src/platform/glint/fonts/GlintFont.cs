using Motor;

namespace Glint;

/// <summary>A font that widgets know by name: an engine font, or a font asset. With neither, the system's font is used.</summary>
public sealed class GlintFont(string name, Font? source = null)
{
    public string Name => name;

    public LettroFont? Asset { get; init; }

    internal Font? ForLabel => source.OrNull() ?? Asset.OrNull()?.Source.OrNull();

    internal LettroFont? ForLettro =>
        Asset.OrNull() ?? (source.IsAlive() ? field ??= new LettroFont { Name = name, Source = source } : null);
}
