namespace Motor;

/// <summary>
/// A parameter whose value the member keeps in a store that outlives the run, within the store's
/// <see cref="StoreQuota"/>. The list of what scripts reach notes it as "stores".
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class StoredAttribute : Attribute;
