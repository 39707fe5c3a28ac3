using System.Buffers.Binary;
using System.Security.Cryptography;

namespace KestoCore.Network;

/// <summary>
/// The codec's toolbox for bean classes and scripts. The byte-order conversions assume a little-endian processor.
/// </summary>
public static partial class NetworkUtil
{
    private static readonly Random s_rand = new();

    /// <summary>One generator for the process, to be used by one thread at a time.</summary>
    public static Random GetRand() => s_rand;

    public static byte[] GetOctetsMd5(Octets o) => MD5.HashData(o.Span);

    public static void AddAll<T>(ICollection<T> a, ICollection<T> b)
    {
        foreach (var item in b)
            a.Add(item);
    }

    /// <summary>Stops with an error at the first key that <paramref name="a"/> holds already.</summary>
    public static void AddAll<K, V>(IDictionary<K, V> a, IDictionary<K, V> b) => AddAll<KeyValuePair<K, V>>(a, b);

    /// <summary>Orders by count first, then by the first elements that differ.</summary>
    public static int CompareTo<T>(ICollection<T> a, ICollection<T> b) => CompareInStep(a, b, Comparer<T>.Default.Compare);

    /// <summary>Orders by count first, then by the first keys or values that differ.</summary>
    public static int CompareTo<K, V>(IDictionary<K, V> a, IDictionary<K, V> b) => CompareInStep(a, b, static (x, y) =>
        Comparer<K>.Default.Compare(x.Key, y.Key) is int byKey and not 0 ? byKey : Comparer<V>.Default.Compare(x.Value, y.Value));

    public static short swapByteOrder(short value) => BinaryPrimitives.ReverseEndianness(value);

    public static ushort swapByteOrder(ushort value) => BinaryPrimitives.ReverseEndianness(value);

    public static int swapByteOrder(int value) => BinaryPrimitives.ReverseEndianness(value);

    public static uint swapByteOrder(uint value) => BinaryPrimitives.ReverseEndianness(value);

    public static long swapByteOrder(long value) => BinaryPrimitives.ReverseEndianness(value);

    public static double swapByteOrder(double value) =>
        BitConverter.Int64BitsToDouble(swapByteOrder(BitConverter.DoubleToInt64Bits(value)));

    public static short GetBigEndian(short value) => swapByteOrder(value);

    public static ushort GetBigEndian(ushort value) => swapByteOrder(value);

    public static int GetBigEndian(int value) => swapByteOrder(value);

    public static uint GetBigEndian(uint value) => swapByteOrder(value);

    public static long GetBigEndian(long value) => swapByteOrder(value);

    public static double GetBigEndian(double value) => swapByteOrder(value);

    public static float GetBigEndian(float value) =>
        BitConverter.Int32BitsToSingle(swapByteOrder(BitConverter.SingleToInt32Bits(value)));

    public static int GetLittleEndian(int value) => value;

    public static uint GetLittleEndian(uint value) => value;

    public static ushort GetLittleEndian(ushort value) => value;

    public static double GetLittleEndian(double value) => value;

    private static int CompareInStep<T>(ICollection<T> a, ICollection<T> b, Func<T, T, int> compare) =>
        a.Count != b.Count ? a.Count - b.Count : a.Zip(b, compare).FirstOrDefault(order => order != 0);
}
