namespace KestoCore.Network;

/// <summary>The bytes being decoded end too early.</summary>
public class MarshalEOFException : MarshalException
{
    public MarshalEOFException()
    {
    }

    public MarshalEOFException(string? message)
        : base(message)
    {
    }

    public MarshalEOFException(string? message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
