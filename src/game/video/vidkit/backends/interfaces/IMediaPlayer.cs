namespace Vidkit;

/// <summary>The calls that keep a back end going, all made by its player.</summary>
public interface IMediaPlayer
{
    void OnEnable();

    /// <summary>Once a frame, before the events are raised.</summary>
    void Update();

    /// <summary>Once a frame, after the events.</summary>
    void EndUpdate();

    void BeginRender();

    /// <summary>When a frame has been drawn.</summary>
    void Render();

    long GetNativePlayerHandle();
}
