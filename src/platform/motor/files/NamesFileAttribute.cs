namespace Motor;

/// <summary>
/// Marks a parameter whose text names a file or an address, which the member passes through <see cref="PathGuard"/> or,
/// for <see cref="FileUse.Opens"/>, through <see cref="Activity.IsOutsideAddress"/>. The list of what scripts reach shows it.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class NamesFileAttribute(FileUse use) : Attribute
{
    public FileUse Use => use;
}
