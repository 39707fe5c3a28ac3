namespace Motor;

/// <summary>
/// Keeps a member from scripts: through it the host loosens a bound or spends a budget that a script may only tighten. On a
/// property's setter alone, scripts may still read the property.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Event)]
public sealed class HostOnlyAttribute : Attribute;
