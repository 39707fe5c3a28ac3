namespace KestoCore;

/// <summary>An object that knows whether anything still uses it.</summary>
public interface IIsDisposable
{
    /// <summary>Whether it may be disposed now.</summary>
    bool IsDisposable();
}
