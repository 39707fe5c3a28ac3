namespace Motor;

/// <summary>A part of a scene object. Made only by <see cref="Scenode.AddComponent(Type)"/>.</summary>
public abstract class Component : MotorObject
{
    /// <summary>The scene object that carries this component. Not yet set while the constructor runs.</summary>
    /// <exception cref="InvalidOperationException">The component was made with new(), so no scene object carries it.</exception>
    public Scenode Scenode
    {
        get => field ?? throw new InvalidOperationException(
            $"This {GetType().Name} was made with new(): only a scene object's AddComponent makes one that works");
        internal set;
    }

    public Transform Transform => Scenode.Transform;

    /// <summary>The name of the scene object.</summary>
    public override string Name
    {
        get => Scenode.Name;
        set => Scenode.Name = value;
    }

    public override bool IsDoomed => DestroyAsked || Scenode.IsDoomed;

    public T? GetComponent<T>()
        where T : class => Scenode.GetComponent<T>();

    public Component? GetComponent(Type type) => Scenode.GetComponent(type);

    protected override void Release() => Scenode.Forget(this);
}
