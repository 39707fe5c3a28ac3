using Motor;

namespace Glint;

/// <summary>Named templates of widgets, read from one descriptor, and the items that they show.</summary>
public sealed class GlintPackage
{
    private readonly Dictionary<string, Moldat> _templates;
    private readonly Dictionary<(string File, Type Type), PackageItem> _items = [];
    private readonly ItemLoader _loader;

    private GlintPackage(byte[] descriptor, string name, ItemLoader loader)
    {
        (Name, _loader) = (name, loader);
        var host = new PackageHost(this);
        _templates = JsonPlace.Parse($"UI package {name}", descriptor).Properties()
            .ToDictionary(template => template.Key, template => Moldat.Read(template, host));
    }

    public string Name { get; }

    /// <summary>Reads a descriptor, and replaces any package of that name. No item is loaded yet.</summary>
    /// <exception cref="ContentException">The descriptor has a mistake. The packages stay as they were.</exception>
    public static GlintPackage Add(byte[] descriptor, string name, ItemLoader loader) =>
        Toolkit.Current.Packages[name] = new GlintPackage(descriptor, name, loader);

    public static GlintPackage? Find(string name) => Toolkit.Current.Packages.GetValueOrDefault(name);

    /// <summary>Forgets a package. The widgets made from it stay as they are.</summary>
    public static void Remove(string name) => Toolkit.Current.Packages.Remove(name);

    /// <summary>Makes a widget from a package's template, as the last child of the parent or else of the root.</summary>
    public static Widget Create(string package, string template, Widget? parent = null)
    {
        var templates = Find(package)?._templates ?? throw new ArgumentException($"There is no UI package '{package}'.");
        if (!templates.TryGetValue(template, out var plan))
            throw new ArgumentException($"'{package}' has no '{template}', only {string.Join(", ", templates.Keys)}.");

        var above = parent ?? GlintRoot.Current;
        var made = plan.Instantiate(above.Transform);
        foreach (var part in made.GetComponentsInChildren(new List<Transform>(), includeInactive: true))
        {
            if (part.Scenode.Layer == 0)
                part.Scenode.Layer = above.Scenode.Layer;
        }

        return Widget.Of(made);
    }

    /// <summary>Gives the asset of "FILE", or the sprite of "ATLAS#NAME", once it is there; null when it cannot be had.</summary>
    internal void Request(string mention, Type type, Action<MotorObject?> use)
    {
        if (type != typeof(Sprite) || mention.Split('#', 2) is not [var file, var name])
        {
            Item(mention, type).Request(use);
            return;
        }

        Item(file, typeof(Atlas)).Request(atlas =>
        {
            var sprite = (atlas as Atlas)?.GetSprite(name);
            if (atlas is not null && sprite is null)
                MotorLog.Error($"The item '{Name}/{file}' has no sprite '{name}'.");
            use(sprite);
        });
    }

    private PackageItem Item(string file, Type type)
    {
        if (!_items.TryGetValue((file, type), out var item))
            _items[(file, type)] = item = new PackageItem($"{Name}/{file}", type, _loader);
        return item;
    }
}
