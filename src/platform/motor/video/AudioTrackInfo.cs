namespace Motor;

/// <summary>One audio track of a file. The texts are empty when the file does not give them.</summary>
/// <param name="Language">An ISO 639 code, such as "eng".</param>
public sealed record AudioTrackInfo(string Language, string Name, int Channels);
