namespace Motor;

/// <summary>A template or a scene, checked and bound to types, so that making a copy parses nothing.</summary>
internal sealed class TreePlan
{
    /// <summary>Depth first: a parent comes before its children.</summary>
    public List<NodePlan> Nodes { get; } = [];

    public List<AssetReference> References { get; } = [];

    public ITemplateHost? Host { get; init; }
}
