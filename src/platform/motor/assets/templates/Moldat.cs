using System.Numerics;

namespace Motor;

/// <summary>A template for a tree of scene objects.</summary>
public sealed class Moldat : MotorObject
{
    private readonly TreePlan _plan;
    private readonly MotorObject?[] _assets;

    private Moldat(TreePlan plan, MotorObject?[] assets) => (_plan, _assets) = (plan, assets);

    /// <summary>Reads a template that lies within another format's file, and is named after its property there.</summary>
    /// <exception cref="ContentException">The template has a mistake.</exception>
    public static Moldat Read(JsonPlace json, ITemplateHost host)
    {
        var plan = new TreeReader(host).ReadTemplate(json, json.Key);
        return new Moldat(plan, [.. plan.References.Select(reference => reference.Resolve())]) { Name = json.Key };
    }

    /// <summary>Makes a copy. Every property of every object is set before the first <c>OnCreated</c> runs.</summary>
    /// <param name="keepWorldPlacement">Take the template's placement as one in the world rather than within the parent.</param>
    public Scenode Instantiate(Transform? parent = null, bool keepWorldPlacement = false)
    {
        ThrowIfDestroyed();
        var copy = new TreeCopy(_plan, _assets, keepWorldPlacement ? null : parent);
        if (keepWorldPlacement)
            copy.Root.Transform.SetParent(parent);
        copy.Activate();
        return copy.Root;
    }

    /// <summary>Makes a copy without a parent, placed before its first <c>OnCreated</c> runs.</summary>
    public Scenode Instantiate(Vector3 position, Quaternion rotation)
    {
        ThrowIfDestroyed();
        var copy = new TreeCopy(_plan, _assets, null);
        (copy.Root.Transform.Position, copy.Root.Transform.Rotation) = (position, rotation);
        copy.Activate();
        return copy.Root;
    }

    internal static AssetDraft Read(AssetEntry entry)
    {
        var json = JsonPlace.Parse(entry.Name, entry.Content);
        string name = json.Optional("name")?.Text() ?? entry.Stem;
        var plan = new TreeReader().ReadTemplate(json, name);
        return new AssetDraft(plan.References, assets => [new Moldat(plan, assets) { Name = name }]);
    }
}
