namespace KestoCore.Network;

/// <summary>The bytes being decoded are malformed.</summary>
public class MarshalException : Exception
{
    public MarshalException()
    {
    }

    public MarshalException(string? message)
        : base(message)
    {
    }

    public MarshalException(string? message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
