using System.Numerics;
using Motor;

namespace KestoCore.Network;

/// <summary>
/// A growable byte buffer that also writes the bean wire format. Positions and lengths that reach outside their data are
/// clamped. For one thread at a time. Every array that it makes counts with the memory of a script that is calling the host.
/// </summary>
public partial class Octets : ICloneable, IComparable<Octets>, IComparable
{
    public const int DEFAULT_SIZE = 16;

    public static readonly byte[] EMPTY = [];

    private const int MaxCapacity = 1 << 30;
    private const int HashedAtEachEnd = 16;

    private byte[] _buffer = EMPTY;
    private int _count;

    public Octets()
    {
    }

    public Octets(int size) => ReserveSpace(size);

    public Octets(Octets o) => Replace(o);

    public Octets(byte[] data) => Replace(data);

    public Octets(byte[] data, int pos, int size) => Replace(data, pos, size);

    /// <summary>The valid bytes.</summary>
    internal ReadOnlySpan<byte> Span => _buffer.AsSpan(0, _count);

    /// <inheritdoc cref="Wraps(byte[], int)"/>
    public static Octets Wrap(byte[] data, int size) => new Octets().Wraps(data, size);

    /// <inheritdoc cref="Wraps(byte[], int)"/>
    public static Octets Wrap(byte[] data) => new Octets().Wraps(data);

    /// <summary>An empty buffer with a capacity of exactly <paramref name="size"/>.</summary>
    public static Octets CreateSpace(int size) => Wrap(size > 0 ? ScriptMemory.NewBytes(size) : EMPTY, 0);

    /// <summary>The backing array itself, which growth replaces.</summary>
    public byte[] Array() => _buffer;

    public bool Empty() => _count == 0;

    public int Size() => _count;

    public int Capacity() => _buffer.Length;

    public virtual int Remain() => _count;

    /// <summary>A byte of the backing array, also past the valid ones.</summary>
    public byte GetByte(int p) => _buffer[Position(p)];

    public void SetByte(int p, byte b) => _buffer[Position(p)] = b;

    private int Position(int p) => (uint)p < (uint)_buffer.Length ? p
        : throw new ArgumentOutOfRangeException(null, $"The position {p} is outside the buffer's {_buffer.Length} bytes.");

    public byte[] GetBytes() => _count == 0 ? EMPTY : ScriptMemory.Copy(Span);

    public virtual Octets Clone() => Wrap(GetBytes());

    object ICloneable.Clone() => Clone();

    public void Clear() => _count = 0;

    public void Reset() => Wraps(EMPTY);

    public void Reserve(int size) => Grow(size, _count);

    /// <summary>Like <see cref="Reserve"/>, for content that is about to be replaced: growth does not keep it.</summary>
    public void ReserveSpace(int size) => Grow(size, 0);

    /// <summary>Bytes above the old size are whatever the array holds.</summary>
    public void Resize(int size)
    {
        Reserve(size);
        _count = Math.Max(size, 0);
    }

    /// <summary>Lowers the capacity to <paramref name="size"/>, though never below the valid bytes.</summary>
    public void Shrink(int size = 0)
    {
        int target = Math.Max(size, _count);
        if (_count == 0)
            Reset();
        else if (target < _buffer.Length)
            Reallocate(target, _count);
    }

    public void Swap(Octets o) => (_buffer, _count, o._buffer, o._count) = (o._buffer, o._count, _buffer, _count);

    /// <summary>Adopts the array without copying it.</summary>
    public Octets Wraps(byte[] data, int size)
    {
        ArgumentNullException.ThrowIfNull(data);
        _buffer = data;
        _count = Math.Clamp(size, 0, data.Length);
        return this;
    }

    /// <inheritdoc cref="Wraps(byte[], int)"/>
    public Octets Wraps(byte[] data) => Wraps(data, int.MaxValue);

    public override bool Equals(object? obj) => obj is Octets other && Span.SequenceEqual(other.Span);

    public override int GetHashCode()
    {
        return _count <= 2 * HashedAtEachEnd
            ? Mix(_count, Span)
            : Mix(Mix(_count, Span[..HashedAtEachEnd]), Span[^HashedAtEachEnd..]);

        static int Mix(int hash, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes)
                hash = (hash * 31) + b;
            return hash;
        }
    }

    public int CompareTo(Octets? other)
    {
        if (other is null)
            return 1;
        int same = Span.CommonPrefixLength(other.Span);
        return same < Math.Min(_count, other._count) ? _buffer[same] - other._buffer[same] : _count - other._count;
    }

    public int CompareTo(object? obj) => CompareTo(obj as Octets);

    private void Grow(long size, int kept)
    {
        if (size <= _buffer.Length)
            return;
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxCapacity);
        Reallocate((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(size, DEFAULT_SIZE)), kept);
    }

    private void Reallocate(int capacity, int kept)
    {
        byte[] buffer = ScriptMemory.NewBytes(capacity);
        Span[..kept].CopyTo(buffer);
        _buffer = buffer;
    }

    /// <summary>Adds bytes at the end, for the caller to fill.</summary>
    private Span<byte> Extend(int size)
    {
        Grow((long)_count + size, _count);
        _count += size;
        return _buffer.AsSpan(_count - size, size);
    }
}
