namespace Vidkit;

/// <summary>One track of the open media.</summary>
/// <param name="uid">The back end's own number for it.</param>
public class TrackBase(TrackType trackType, int uid, string? name, string? language, bool isDefault)
{
    public TrackBase()
        : this(default, 0, "", "", false)
    {
    }

    public TrackType TrackType => trackType;

    public string Name { get; } = name ?? "";

    public string Language { get; } = language ?? "";

    public bool IsDefault => isDefault;

    public string DisplayName => (Name.Length > 0 ? Name : $"Track {Uid}") + (Language.Length > 0 ? $" ({Language})" : "");

    internal int Uid => uid;
}
