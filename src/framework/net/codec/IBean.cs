using System.Text;

namespace KestoCore.Network;

/// <summary>A message that writes and reads itself as tagged fields, ended by a zero byte.</summary>
public interface IBean : ICloneable, IComparable<IBean>, IComparable
{
    int Serial { get; set; }

    /// <summary>The buffer size to start with when encoding this bean.</summary>
    int InitSize();

    /// <summary>The largest encoded size accepted for this bean.</summary>
    int MaxSize();

    /// <summary>The message's id, which is not part of its bytes.</summary>
    int Type();

    void Init();

    void Reset();

    Octets Marshal(Octets os);

    OctetsStream Unmarshal(OctetsStream os);

    /// <summary>Appends to the builder, or to a new one.</summary>
    StringBuilder ToJson(StringBuilder? s = null);

    /// <summary>Appends a Lua table constructor to the builder, or to a new one.</summary>
    StringBuilder ToLua(StringBuilder? s = null);
}
