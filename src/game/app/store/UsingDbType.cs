namespace Game;

/// <summary>Where <see cref="PlayerDbMgr"/> keeps its keys. Only the engine's preferences really store any.</summary>
public enum UsingDbType
{
    None = 0,
    Motor = 1,
    Ini = 2,
}
