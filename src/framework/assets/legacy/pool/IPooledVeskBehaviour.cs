namespace KestoCore.Pool;

/// <summary>A component that wants to hear when its pooled copy is made, handed out and returned.</summary>
public interface IPooledVeskBehaviour
{
    void OnCreate();

    void OnGet();

    void OnRecycle();
}
