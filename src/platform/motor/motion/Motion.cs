namespace Motor;

/// <summary>
/// An animation of an object and its descendants: values that pass through keys, and messages sent at set times.
/// </summary>
public sealed class Motion : MotorObject
{
    private Motion(MotionTrack[] tracks, Cue[] cues)
    {
        (Tracks, Cues) = (tracks, cues);
        Length = tracks.Select(track => track.End).Concat(cues.Select(cue => cue.Time)).DefaultIfEmpty().Max();
    }

    /// <summary>The seconds to the last key or message.</summary>
    public float Length { get; }

    internal MotionTrack[] Tracks { get; }

    /// <summary>In the order of their times.</summary>
    internal Cue[] Cues { get; }

    internal static Motion Read(AssetEntry entry)
    {
        var json = JsonPlace.Parse(entry.Name, entry.Content).Allow("tracks", "messages");
        var tracks = (json.Optional("tracks")?.Items() ?? []).Select(MotionTrack.Read);
        var cues = (json.Optional("messages")?.Items() ?? []).Select(ReadCue).OrderBy(cue => cue.Time);
        return new Motion([.. tracks], [.. cues]) { Name = entry.Stem };
    }

    private static Cue ReadCue(JsonPlace json) => new(
        (float)json.Allow("time", "method", "argument").Required("time").Number(),
        json.Required("method").Text(),
        json.Optional("argument")?.Text() ?? "");

    internal sealed record Cue(float Time, string Method, string Argument);
}
