namespace Vidkit;

public abstract partial class BaseMediaPlayer
{
    private List<Subtitle>? _subtitles;
    private Subtitle? _currentSubtitle;
    private TextCue? _currentTextCue;

    /// <summary>False, and no subtitles, for an empty text or one in which no cue can be read.</summary>
    public bool LoadSubtitlesSRT(string? data)
    {
        UseSubtitles(SubtitleUtils.ParseSubtitlesSRT(data));
        return _subtitles is not null;
    }

    /// <summary>Null for none.</summary>
    internal void UseSubtitles(List<Subtitle>? cues)
    {
        _subtitles = cues;
        _currentSubtitle = null;
    }

    public virtual int GetSubtitleIndex() => _currentSubtitle?.index ?? -1;

    public virtual string GetSubtitleText() => (_currentSubtitle is { } cue ? cue.text : _currentTextCue?.Text) ?? "";

    public TextCue? GetCurrentTextCue() => _currentTextCue;

    /// <summary>To be called at the start of each update.</summary>
    public virtual void UpdateSubtitles()
    {
        if (_subtitles is null)
            return;

        double time = GetCurrentTime();
        if (_currentSubtitle is { } shown && shown.IsTime(time))
            return;

        int first = _currentSubtitle is { } past && time >= past.timeEnd ? past.index + 1 : 0;
        _currentSubtitle = null;
        for (int index = first; index < _subtitles.Count && _currentSubtitle is null; index++)
        {
            if (_subtitles[index].IsTime(time))
                _currentSubtitle = _subtitles[index];
        }
    }

    /// <summary>Whether the text track's cue has changed since this was last asked.</summary>
    protected internal virtual bool InternalIsChangedTextCue() => false;

    protected virtual string? InternalGetCurrentTextCue() => null;

    protected bool UpdateTextCue(bool force = false)
    {
        if (!force && !InternalIsChangedTextCue())
            return false;
        _currentTextCue = InternalGetCurrentTextCue() is { Length: > 0 } text ? new TextCue(text) : null;
        return true;
    }
}
