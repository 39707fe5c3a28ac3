/*
 * Keeps the tree of groups as a flat list with the master first, and maps parameter names to the
 * groups whose volume they set. Read builds a mixer from JSON, walking nested groups from the
 * master down and adding each through AddGroup. AddGroup and Expose turn away a group of another
 * mixer, so the list and the map hold only this mixer's own.
 */
namespace Motor;

/// <summary>A tree of groups, some of whose volumes are exposed as named parameters.</summary>
public sealed class SoundMixer : MotorObject
{
    private readonly List<SoundGroup> _groups = [];
    private readonly Dictionary<string, SoundGroup> _parameters = [];

    public SoundMixer() => _groups.Add(new SoundGroup(this, "Master", null));

    public SoundGroup Master => _groups[0];

    /// <param name="parent">Null for <see cref="Master"/>.</param>
    public SoundGroup AddGroup(string name, SoundGroup? parent = null)
    {
        _groups.Add(new SoundGroup(this, name, Own(parent ?? Master)));
        return _groups[^1];
    }

    /// <summary>
    /// AddGroup does not keep names unique, so this gives the first group added under the name.
    /// </summary>
    public SoundGroup? FindGroup(string name) => _groups.Find(group => group.Name == name);

    /// <summary>Makes the group's volume a parameter of that name.</summary>
    public void Expose(string parameter, SoundGroup group) => _parameters[parameter] = Own(group);

    /// <summary>False when no such parameter is exposed.</summary>
    public bool TrySet(string parameter, float decibels)
    {
        _parameters.TryGetValue(parameter, out var group);
        group?.Volume = decibels;
        return group is not null;
    }

    internal static AssetDraft Read(AssetEntry entry)
    {
        var mixer = new SoundMixer { Name = entry.Stem };
        mixer.ReadGroup(mixer.Master, JsonPlace.Parse(entry.Name, entry.Content));
        return new AssetDraft([], _ => [mixer, .. mixer._groups]);
    }

    private void ReadGroup(SoundGroup group, JsonPlace json)
    {
        json.Allow("volume", "parameter", "groups");
        group.Volume = (float)(json.Optional("volume")?.Number() ?? 0);
        // TryAdd refuses a parameter that is named twice, whereas Expose moves an existing one to
        // the new group.
        if (json.Optional("parameter") is { } parameter && !_parameters.TryAdd(parameter.Text(), group))
            throw parameter.Error("another group has this parameter");
        foreach (var child in json.Optional("groups")?.Properties() ?? [])
        {
            // Looks through the whole mixer, not only the siblings, so a child called "Master" is
            // refused too.
            if (FindGroup(child.Key) is not null)
                throw child.Error("another group has this name");
            ReadGroup(AddGroup(child.Key, group), child);
        }
    }

    private SoundGroup Own(SoundGroup group) =>
        group.Mixer == this ? group : throw new ArgumentException($"The group '{group.Name}' belongs to another mixer.");
}
