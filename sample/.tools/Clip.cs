/// <summary>One clip: how the bay looks at each second of it, and its tune.</summary>
/// <param name="Chords">MIDI notes, one chord for every three seconds.</param>
/// <param name="Melody">MIDI notes, four to a chord; 0 is a rest.</param>
/// <param name="Poster">The second that stands for the clip on the story map, if it is on it.</param>
internal sealed record Clip(string Name, int Seconds, Func<float, Look> At, int[][] Chords, int[] Melody, float? Poster)
{
    public string Folder { get; init; } = "Videos";

    public bool Loops { get; init; }
}
