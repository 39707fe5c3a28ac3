namespace KestoCore;

/// <summary>The base of attributes that ask for a class to be found by a scan and registered.</summary>
[AttributeUsage(AttributeTargets.All)]
public class AutoRegisterAttribute : Attribute;
