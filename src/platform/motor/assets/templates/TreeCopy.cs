namespace Motor;

/// <summary>The scene objects of a plan, complete but inactive until <see cref="Activate"/>.</summary>
internal sealed class TreeCopy
{
    private readonly TreePlan _plan;

    public TreeCopy(TreePlan plan, MotorObject?[] assets, Transform? parent)
    {
        (_plan, Assets, Nodes) = (plan, assets, new Scenode[plan.Nodes.Count]);

        // All components exist before any property is set, since a property may name any of them.
        List<(Component Component, Assignment[] Assignments)> made = [];
        foreach (var node in plan.Nodes)
        {
            var scenode = Nodes[node.Index] = new Scenode(node.Name) { Layer = node.Layer };
            scenode.SetActive(node.Active && node.Parent is not null);
            var above = node.Parent is null ? parent : Nodes[node.Parent.Index].Transform;
            if (node.IsRectangle || (node.Parent is not null && above is Rectnode))
                scenode.AddComponent<Rectnode>();
            scenode.Transform.SetParent(above, keepWorldPlacement: false);
            foreach (var (written, assignments) in node.Components)
            {
                var type = plan.Host?.ChooseComponent(written) ?? written;

                // An earlier component may have brought this one with it.
                var component = scenode.Components.FirstOrDefault(present => present.GetType() == type);
                made.Add((component ?? scenode.AddComponent(type), assignments));
            }

            node.Place?.Invoke(scenode.Transform);
        }

        foreach (var (component, assignments) in made)
        {
            foreach (var assignment in assignments)
                assignment.Apply(component, this);
        }
    }

    /// <summary>By <see cref="NodePlan.Index"/>.</summary>
    public Scenode[] Nodes { get; }

    /// <summary>What the plan's references resolved to.</summary>
    public MotorObject?[] Assets { get; }

    public Scenode Root => Nodes[0];

    public void Activate()
    {
        foreach (var node in _plan.Nodes)
        {
            // An earlier root's hook may have destroyed this one.
            if (node is { Parent: null, Active: true })
                Nodes[node.Index].OrNull()?.SetActive(true);
        }
    }
}
