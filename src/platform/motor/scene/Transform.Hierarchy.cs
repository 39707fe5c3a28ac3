using System.Numerics;

namespace Motor;

public partial class Transform
{
    /// <summary>The most levels that a tree may have. Walks through one recurse, and must not exhaust the stack.</summary>
    public const int MaxDepth = 256;

    private readonly List<Transform> _children = [];

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    /// <summary>The children in order. Per-frame code uses <see cref="GetChild"/>, which needs no enumerator.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>The place among the siblings. A value beyond the last, or below 0, makes this the last.</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            ThrowIfDestroyed();
            var siblings = Siblings;
            siblings.Remove(this);
            siblings.Insert(value < 0 ? siblings.Count : Math.Min(value, siblings.Count), this);
        }
    }

    private int Depth => 1 + (Parent?.Depth ?? 0);

    private List<Transform> Siblings => Parent?._children ?? Scenode.Scene.RootList;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The child of that name, or with '/' the descendant on that path, active or not; else null.</summary>
    public Transform? Find(string path)
    {
        string[] steps = path.Split('/', 2);
        return _children
            .Where(child => child.Name == steps[0])
            .Select(child => steps.Length == 1 ? child : child.Find(steps[1]))
            .FirstOrDefault(found => found is not null);
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsWithin(Transform ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Makes this the last child of <paramref name="parent"/>, or a root when that is absent.</summary>
    /// <param name="keepWorldPlacement">Keep the world position, rotation and scale rather than the local ones.</param>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        ThrowIfDestroyed();
        parent = parent?.Scenode.Transform.OrNull();
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"'{Name}' cannot be put under '{parent.Name}', which is within it.");
        if (parent is { Scenode.IsBeingDestroyed: true })
            throw new InvalidOperationException($"'{Name}' cannot be put under '{parent.Name}', which is being destroyed.");
        if (parent is not null && parent.Depth + CountLevels() > MaxDepth)
            throw new InvalidOperationException($"'{Name}' would make a tree more than {MaxDepth} levels deep.");

        var (position, rotation, scale) = keepWorldPlacement ? (Position, Rotation, WorldScale) : default;
        Link(parent);
        if (keepWorldPlacement)
        {
            Rotation = rotation;
            LocalScale = Vector3.One;
            LocalScale = Divide(scale, WorldScale);
            Position = position;
        }

        Scenode.RefreshActive();
    }

    /// <summary>Takes the place and the values of the transform that this one replaces.</summary>
    internal void TakeOver(Transform old)
    {
        Parent = old.Parent;
        Siblings[Siblings.IndexOf(old)] = this;
        _children.AddRange(old._children);
        old._children.Clear();
        foreach (var child in _children)
        {
            child.Parent = this;
            child.Invalidate();
        }

        (LocalPosition, LocalRotation, LocalScale) = (old.LocalPosition, old.LocalRotation, old.LocalScale);
    }

    protected override void Release()
    {
        Siblings.Remove(this);
        Parent = null;
        base.Release();
    }

    private protected override void CheckDestroyable()
    {
        if (Scenode.Transform == this && !Scenode.IsBeingDestroyed)
            throw new InvalidOperationException($"The transform of '{Name}' goes only with its scene object.");
    }

    private int CountLevels()
    {
        int below = 0;
        foreach (var child in _children)
            below = Math.Max(below, child.CountLevels());
        return 1 + below;
    }

    private void Link(Transform? parent)
    {
        Siblings.Remove(this);
        Scenode.KeepSceneAsRoot();
        Parent = parent;
        Siblings.Add(this);
        Invalidate();
    }
}
