namespace Motor;

/// <summary>What a <see cref="DecodeThread"/> has got to, all taken at one moment.</summary>
/// <param name="CutShort">Why the lap ends early, once that is known: the end must then be reported as a failure.</param>
/// <param name="IsReady">There is a picture and some sound to start from, as far as the file has them.</param>
/// <param name="IsIdle">Its queues are as full as they can get.</param>
internal readonly record struct DecodeState(
    MediaInfo? Info, double? LapLength, string? CutShort, string? Error, bool HasSound, bool IsReady, bool IsOutOfPictures, bool IsIdle);
