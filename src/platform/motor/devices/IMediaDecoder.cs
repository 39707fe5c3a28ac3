namespace Motor.Devices;

/// <summary>Decodes video and sound files. Callable from any thread.</summary>
public interface IMediaDecoder
{
    /// <summary>Reads the file's header. The stream must be able to seek, and stays the caller's to dispose.</summary>
    /// <param name="cancel">Ends this call, and any later call of the reader, with an exception.</param>
    /// <exception cref="MediaException">The stream holds no file of that kind.</exception>
    IMediaReader Open(Stream stream, MediaKind kind, CancellationToken cancel);
}
