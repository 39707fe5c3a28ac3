namespace Vidkit;

/// <summary>The choice of the text track.</summary>
public interface ITextTracks
{
    TextTracks GetTextTracks();
    TextTrack? GetActiveTextTrack();

    /// <summary>Null switches text off.</summary>
    void SetActiveTextTrack(TextTrack? track);
    TextCue? GetCurrentTextCue();
}
