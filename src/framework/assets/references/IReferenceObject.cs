namespace Kesto.Asset;

/// <summary>Something counted, which a <see cref="RefSet"/> can hold.</summary>
public interface IReferenceObject
{
    void Increase();

    void Decrease();
}
