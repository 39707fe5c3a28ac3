using System.Reflection;

namespace Motor;

public sealed partial class Scenode
{
    /// <summary>The transform, then the others in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component. On an active object its <c>OnCreated</c> and <c>OnActivated</c> run within this call.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsBeingDestroyed)
            throw new InvalidOperationException($"{this} was destroyed.");
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        if (type.IsAssignableTo(typeof(Transform)))
            return type.IsInstanceOfType(Transform) ? Transform : BecomeRectangle();

        foreach (var needs in type.GetCustomAttributes<NeedsAttribute>())
        {
            if (GetComponent(needs.ComponentType) is null)
                AddComponent(needs.ComponentType);
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Scenode = this;
        _components.Add(component);
        (component as Vesk)?.Refresh();
        return component;
    }

    public T EnsureComponent<T>()
        where T : Component => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>()
        where T : class => GetComponent(typeof(T)) as T;

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }

        return null;
    }

    /// <summary>The first component whose type, or one of its base types, has this short or full name.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var component in _components)
        {
            for (var type = component.GetType(); type != typeof(MotorObject); type = type.BaseType!)
            {
                if (type.Name == typeName || type.FullName == typeName)
                    return component;
            }
        }

        return null;
    }

    /// <summary>Appends this object's components of the type to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentInChildren(typeof(T), includeInactive) as T;

    /// <summary>Searches this object and then its descendants, depth first.</summary>
    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var found = GetComponent(type);
        for (int i = 0; found is null && i < Transform.ChildCount; i++)
            found = Transform.GetChild(i).Scenode.GetComponentInChildren(type, includeInactive);
        return found;
    }

    /// <summary>Appends the components of this object and its descendants, depth first, and gives the list back.</summary>
    public List<T> GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return results;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Scenode.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Searches this object and then its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GetComponent<T>() ?? Transform.Parent?.Scenode.GetComponentInParent<T>();

    internal void Forget(Component component) => _components.Remove(component);

    private Rectnode BecomeRectangle()
    {
        var plain = Transform;
        var rectangle = new Rectnode { Scenode = this };
        _components[0] = Transform = rectangle;
        rectangle.TakeOver(plain);
        plain.DestroyNow();
        return rectangle;
    }
}
