namespace Kit;

/// <summary>What a packing made: the number and total size of the listed files, and the number of streamed clips.</summary>
public sealed record PackReport(int Files, long Bytes, int StreamedClips, IReadOnlyList<string> Warnings);
