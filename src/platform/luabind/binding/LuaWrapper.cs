namespace LuaBind;

/// <summary>Reads the arguments of a call, calls one member and pushes its results. Gives their number.</summary>
public delegate int LuaWrapper(in LuaCall call);
