namespace Vidkit;

/// <summary>The frame queue of a back end that has one.</summary>
public interface IBufferedDisplay
{
    BufferedFramesState UpdateBufferedDisplay();
    BufferedFramesState GetBufferedFramesState();
    void SetSlaves(IBufferedDisplay[] slaves);
    void SetBufferedDisplayMode(BufferedFrameSelectionMode mode, IBufferedDisplay? master = null);
    void SetBufferedDisplayOptions(bool pauseOnPrerollComplete);
}
