namespace Motor;

/// <summary>Bytes counted with a script's memory for a buffer that the host makes for it.</summary>
public interface IScriptBytes
{
    /// <summary>Counts the bytes for as long as the owner lives, in place of any kept with it before.</summary>
    void Keep(object owner);

    /// <summary>Gives the bytes back now, for a buffer that was not made after all.</summary>
    void Cancel();
}
