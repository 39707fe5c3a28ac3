namespace KestoCore;

/// <summary>The life cycle that both kinds of singleton share.</summary>
public interface ISingleton
{
    void Init();

    void UnInit();

    bool IsInited();
}
