namespace KestoCore;

/// <summary>An item that its users hold by count, through <see cref="ReferenceCounting"/>. It may go at a count of 0 or less.</summary>
public interface IReferenceCounted : IIsDisposable
{
    ref ReferenceCount References { get; }
}
