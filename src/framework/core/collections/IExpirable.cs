namespace KestoCore;

/// <summary>An object that an <see cref="Collections.ExpireQueue"/> tells when its time is up.</summary>
public interface IExpirable
{
    void OnExpire();
}
