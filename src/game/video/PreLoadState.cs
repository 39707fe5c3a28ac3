namespace Game.Media.Cinemo;

/// <summary>How far <see cref="UICinemoMediaPlayer.PreOpenUrlVideo"/> has come.</summary>
public enum PreLoadState
{
    NULL,
    PRELOADING,
    DONE,
}
