namespace KestoCore;

/// <summary>Says whether and how <see cref="VeskSingleton{T}.Ins"/> makes an instance that the scene lacks.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AutoSingletonAttribute(bool autoCreate, string resPath = "") : Attribute
{
    public bool autoCreate { get; } = autoCreate;

    /// <summary>The built-in template whose copy carries the component; empty for a bare scene object.</summary>
    public string resPath { get; } = resPath;
}
