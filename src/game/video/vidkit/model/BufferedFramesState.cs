namespace Vidkit;

/// <summary>The frame queue of a back end that has one.</summary>
public record struct BufferedFramesState
{
    public int freeFrameCount;
    public int bufferedFrameCount;
    public long minTimeStamp;
    public long maxTimeStamp;
    public int prerolledCount;
}
