namespace Motor;

/// <summary>
/// Bytes counted with a script's memory for a buffer that the host makes for it. They are given back by
/// <see cref="Cancel"/>, or when this is collected.
/// </summary>
public interface IScriptBytes
{
    /// <summary>Gives the bytes back now. Calling it again does nothing.</summary>
    void Cancel();
}
