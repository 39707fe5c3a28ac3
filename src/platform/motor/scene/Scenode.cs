using System.Reflection;

namespace Motor;

/// <summary>An object of a scene: a name, a transform and components.</summary>
public sealed partial class Scenode : MotorObject
{
    private readonly List<Component> _components = [];
    private Scene _rootScene;

    /// <summary>Makes an active object at the root of the active scene.</summary>
    public Scenode(string name = "Scenode")
    {
        Name = name;
        World = Engine.Current.World;
        _rootScene = World.ActiveScene;
        Transform = new Transform { Scenode = this };
        _components.Add(Transform);
        _rootScene.RootList.Add(Transform);
    }

    /// <summary>
    /// Makes an active object under <paramref name="parent"/>, with a rectangle transform if the parent has one.
    /// </summary>
    public Scenode(string name, Transform? parent)
        : this(name)
    {
        if (parent is Rectnode)
            AddComponent<Rectnode>();
        Transform.SetParent(parent, keepWorldPlacement: false);
    }

    /// <summary>The transform. Adding a <see cref="Rectnode"/> puts that in its place and destroys the plain one.</summary>
    public Transform Transform { get; private set; }

    public Scene Scene => Transform.Parent?.Scenode.Scene ?? _rootScene;

    /// <summary>The layer, from 0 to 31, by which cameras choose what they draw.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public override bool IsDoomed => DestroyAsked || (Transform.Parent?.IsDoomed ?? false);

    internal World World { get; }

    /// <summary>The first active object of that name, or null. With '/' the name is a path down from such an object.</summary>
    public static Scenode? Find(string name)
    {
        string[] steps = name.Split('/', 2);
        return Scenes.All.SelectMany(scene => scene.Roots).Select(Search).FirstOrDefault(found => found is not null);

        Scenode? Search(Transform at)
        {
            if (!at.Scenode.ActiveInHierarchy)
                return null;
            if (at.Name == steps[0] && (steps.Length == 1 ? at : at.Find(steps[1])) is { Scenode.ActiveInHierarchy: true } match)
                return match.Scenode;
            return at.Children.Select(Search).FirstOrDefault(found => found is not null);
        }
    }

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        ActiveSelf = active;
        RefreshActive();
    }

    /// <summary>Makes this object's whole tree survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        ThrowIfDestroyed();
        var root = Transform.Root;
        root.Scenode._rootScene.RootList.Remove(root);
        root.Scenode._rootScene = World.Lasting;
        World.Lasting.RootList.Add(root);
    }

    /// <summary>Calls the method of that name, taking one string, on every component that has it. False when none has.</summary>
    public bool SendMessage(string method, string argument)
    {
        const BindingFlags anyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool received = false;
        foreach (var component in _components.ToArray())
        {
            if (component.GetType().GetMethod(method, anyInstance, [typeof(string)]) is not { } receiver)
                continue;
            received = true;
            Guard.Run(() => receiver.Invoke(component, BindingFlags.DoNotWrapExceptions, null, [argument], null));
        }

        return received;
    }

    /// <summary>Called by the transform as it leaves its parent for the root: it stays in the scene it was in.</summary>
    internal void KeepSceneAsRoot() => _rootScene = Scene;

    internal void RefreshActive()
    {
        if (ActiveInHierarchy == ShouldBeActive)
            return;

        // Every flag of the tree is right before the first hook runs.
        List<Vesk> touched = [];
        MarkActive(touched);
        foreach (var component in touched)
            component.Refresh();
    }

    protected override void Release()
    {
        RefreshActive();
        foreach (var component in _components.ToArray().AsSpan(1))
            component.DestroyNow();
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.Parent == Transform)
                child.Scenode.DestroyNow();
        }

        Transform.DestroyNow();
    }

    private bool ShouldBeActive => ActiveSelf && !IsBeingDestroyed && (Transform.Parent?.Scenode.ActiveInHierarchy ?? true);

    private void MarkActive(List<Vesk> touched)
    {
        if (ActiveInHierarchy == ShouldBeActive)
            return;
        ActiveInHierarchy = !ActiveInHierarchy;
        GetComponents(touched);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Scenode.MarkActive(touched);
    }
}
