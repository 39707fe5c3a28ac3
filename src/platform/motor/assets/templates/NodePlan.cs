/*
 * Carries one scene object's settings from TreeReader to TreeCopy; a new node takes its parent's
 * layer once, when constructed, so the parent's must be settled by then.
 */
namespace Motor;

/// <summary>One scene object of a <see cref="TreePlan"/>.</summary>
internal sealed class NodePlan(int index, string name, NodePlan? parent)
{
    public int Index => index;

    public string Name => name;

    public NodePlan? Parent => parent;

    public bool Active { get; set; } = true;

    public int Layer { get; set; } = parent?.Layer ?? 0;

    public bool IsRectangle { get; set; }

    public Action<Transform>? Place { get; set; }

    public List<(Type Type, Assignment[] Assignments)> Components { get; } = [];
}
