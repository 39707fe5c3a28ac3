namespace Motor;

/// <summary>What a member does with a file or an address that a script names.</summary>
public enum FileUse
{
    /// <summary>Reads it, from the package or the data folder.</summary>
    Reads,

    /// <summary>Writes, replaces or deletes it, in the data folder.</summary>
    Writes,

    /// <summary>Fetches it from the web; a plain path or a <c>file:</c> address it reads as <see cref="Reads"/>.</summary>
    Fetches,

    /// <summary>Hands it to the system, which opens only an http or https address.</summary>
    Opens,
}
