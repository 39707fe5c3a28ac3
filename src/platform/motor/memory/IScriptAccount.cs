namespace Motor;

/// <summary>
/// The memory account of one script. An object made for a script keeps its script's account, so that what it allocates
/// later, on any thread, is counted with that script.
/// </summary>
public interface IScriptAccount
{
    /// <summary>Counts so many bytes, or gives null once the script is gone and nothing of it counts.</summary>
    /// <exception cref="InsufficientMemoryException">The bytes pass the script's ceiling.</exception>
    IScriptBytes? Take(long bytes);
}
