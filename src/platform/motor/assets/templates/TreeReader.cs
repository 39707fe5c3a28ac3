/*
 * Builds a TreePlan in two passes. ReadNode walks the objects depth first, adds a NodePlan for
 * each and puts component JSON aside in _components; ReadComponents then binds those to types and
 * reads their members, with FindNode resolving paths in the finished tree. The plan and the
 * waiting components are fields that only grow, so a reader serves a single ReadTemplate or
 * ReadScene call.
 */
using System.Text.Json;

namespace Motor;

/// <summary>Reads the JSON of one template or scene into a plan.</summary>
internal sealed partial class TreeReader(ITemplateHost? host = null)
{
    /// <summary>
    /// Each component is listed under its short and its full name; Distinct keeps a type without a
    /// namespace, where the two are equal, from looking ambiguous. Transforms are left out, as
    /// objects get theirs through "rect" and "transform".
    /// </summary>
    private static readonly Lazy<ILookup<string, Type>> s_componentTypes = new(() => ProgramAssemblies.All
        .SelectMany(assembly => assembly.GetExportedTypes())
        .Where(type => type.IsSubclassOf(typeof(Component)) && !type.IsAssignableTo(typeof(Transform)))
        .Where(type => type is { IsAbstract: false, ContainsGenericParameters: false })
        .SelectMany(type => new[] { type.Name, type.FullName! }.Distinct(), (type, name) => (type, name))
        .ToLookup(pair => pair.name, pair => pair.type));

    private readonly TreePlan _plan = new() { Host = host };
    private readonly List<(NodePlan Node, JsonPlace Json)> _components = [];
    private NodePlan? _templateRoot;

    public TreePlan ReadTemplate(JsonPlace json, string name)
    {
        // Set before the components are read, because a leading '/' starts here. In a scene it
        // stays null, and '/' starts above the roots.
        _templateRoot = ReadNode(json, name, null);
        return ReadComponents();
    }

    public TreePlan ReadScene(JsonPlace json)
    {
        foreach (var root in json.Properties())
            ReadNode(root, root.Key, null);
        return ReadComponents();
    }

    private NodePlan ReadNode(JsonPlace json, string name, NodePlan? parent)
    {
        // The index must equal the node's position in the list, since TreeCopy finds parents and
        // targets by it.
        var node = new NodePlan(_plan.Nodes.Count, name, parent);
        _plan.Nodes.Add(node);
        foreach (var property in json.Properties())
        {
            switch (property.Key)
            {
                case "active":
                    node.Active = property.Flag();
                    break;
                case "layer":
                    node.Layer =
                        property.Integer() is >= 0 and < 32 and var layer ? layer : throw property.Error("a layer is 0 to 31");
                    break;
                case "rect" or "transform" when node.Place is not null:
                    throw property.Error("an object has either \"rect\" or \"transform\"");
                case "rect":
                    (node.IsRectangle, node.Place) = (true, Placement.ReadRectangle(property));
                    break;
                case "transform":
                    node.Place = Placement.ReadTransform(property);
                    break;
                case "children":
                case "name" when json.Key.Length == 0:
                    break;
                case [>= 'A' and <= 'Z', ..]:
                    _components.Add((node, property));
                    break;
                default:
                    throw property.Error("unknown property; expected active, layer, rect, transform, children or a component");
            }
        }

        // Comes after the loop, so that a "layer" written below "children" still reaches them:
        // each child copies it when constructed.
        foreach (var child in json.Optional("children")?.Properties() ?? [])
            ReadNode(child, child.Key, node);
        return node;
    }

    /// <summary>Comes after the whole tree is known, since a property may name any object of it.</summary>
    private TreePlan ReadComponents()
    {
        foreach (var (node, json) in _components)
        {
            switch (s_componentTypes.Value[json.Key].ToArray())
            {
                case [var type]:
                    node.Components.Add((type, ReadMembers(json, type, node)));
                    break;
                case []:
                    throw json.Error("this program has no such component");
                case var types:
                    throw json.Error($"write the full name, one of {string.Join(", ", types.Select(type => type.FullName))}");
            }
        }

        return _plan;
    }

    /// <summary>The object that a path names: from the holder of the property, or after a leading '/' from the top.</summary>
    private NodePlan FindNode(JsonPlace json, NodePlan holder)
    {
        string path = json.Text();
        var at = path.StartsWith('/') ? _templateRoot : holder;
        foreach (string step in path.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(step => step != "."))
        {
            // From Hand under Arm, "../Leg" goes up to Arm and down to its child Leg. Going up
            // from a root gives null, which is the parent of the roots, so in a scene "../Other"
            // finds another root. Of siblings with the same name, the first in the plan is taken.
            at = step == ".."
                ? at?.Parent
                : _plan.Nodes.Find(node => node.Parent == at && node.Name == step)
                    ?? throw json.Error($"there is no object '{path}'");
        }

        return at ?? throw json.Error($"there is no object '{path}'");
    }
}
