namespace Glint;

/// <summary>Fetches an item's asset, and hands it to <see cref="PackageItem.Deliver"/> at once or later.</summary>
/// <param name="name">The package's name, '/', and the file's name without its extension.</param>
/// <param name="extension">With its dot.</param>
public delegate void ItemLoader(string name, string extension, Type type, PackageItem item);
