using System.Text;

namespace KestoCore.Network;

/// <summary>
/// Stands for a message that the scripts encode and decode themselves. It only carries their bytes and numbers.
/// </summary>
public class LuaBean : IBean, IEquatable<LuaBean>, IComparable<LuaBean>
{
    public const int BEAN_TYPE = 100000000;

    public LuaBean()
    {
    }

    /// <summary>The same as <see cref="LuaBean()"/>: nothing is copied.</summary>
    public LuaBean(object? LuaBean)
    {
    }

    public LuaBean(OctetsStream? newOs, int commandId, int size, int retCode = 0)
    {
        os = newOs;
        this.commandId = commandId;
        this.size = size;
        this.retCode = retCode;
    }

    public object? bean { get; set; }

    public int commandId { get; set; }

    public int retCode { get; set; }

    public int size { get; set; }

    public int pIndex { get; set; }

    public OctetsStream? os { get; set; }

    public int Serial
    {
        get => throw NoSerial();
        set => throw NoSerial();
    }

    public static LuaBean Create() => new();

    public static IBean CreateIBean() => new LuaBean();

    public void Assign(ref LuaBean b) => bean = b.bean;

    public int Type() => commandId;

    public int GetRetCode() => retCode;

    public void SetPIndex(int pIndex) => this.pIndex = pIndex;

    public int InitSize() => 64;

    public int MaxSize() => 1024;

    public void Init()
    {
    }

    public void Reset()
    {
    }

    public Octets Marshal(Octets s) => s;

    public OctetsStream Unmarshal(OctetsStream s) => s;

    public object Clone() => new LuaBean();

    public bool Equals(LuaBean? other) => true;

    public override bool Equals(object? obj) => true;

    public override int GetHashCode() => 1;

    public int CompareTo(IBean? other) => 1;

    public int CompareTo(LuaBean? other) => 0;

    public int CompareTo(object? obj) => 1;

    public override string ToString() => nameof(LuaBean);

    public StringBuilder ToJson(StringBuilder? s = null) => (s ?? new()).Append($"{{\"t\":{commandId}}}");

    public StringBuilder ToLua(StringBuilder? s = null) => (s ?? new()).Append($"{{t={commandId}}}");

    private static NotImplementedException NoSerial() => new("A script's message has no serial number.");
}
