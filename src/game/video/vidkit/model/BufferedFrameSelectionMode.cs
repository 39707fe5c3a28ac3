namespace Vidkit;

/// <summary>How a back end that queues frames chooses the one to show.</summary>
public enum BufferedFrameSelectionMode
{
    None = 0,
    NewestFrame = 10,
    OldestFrame = 11,
    MediaClock = 20,
    ElapsedTime = 30,
    ElapsedTimeVsynced = 40,
    FromExternalTime = 50,
    FromExternalTimeClosest = 51,
}
