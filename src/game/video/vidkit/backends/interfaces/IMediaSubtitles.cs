namespace Vidkit;

/// <summary>Subtitles from a file of their own, timed by the media.</summary>
public interface IMediaSubtitles
{
    /// <summary>An empty text switches them off.</summary>
    bool LoadSubtitlesSRT(string? data);

    /// <summary>-1 between cues.</summary>
    int GetSubtitleIndex();
    string GetSubtitleText();
}
