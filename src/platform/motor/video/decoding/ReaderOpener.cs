using Motor.Devices;

namespace Motor;

/// <summary>Opens a reader on the decoder's thread.</summary>
/// <param name="stream">What the reader reads, if anything. The caller disposes it, also after an exception.</param>
internal delegate IMediaReader ReaderOpener(CancellationToken cancel, out Stream? stream);
