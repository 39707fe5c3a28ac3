namespace KestoCore;

/// <summary>Something that does a little work each frame.</summary>
public interface ITickable
{
    void Tick(float deltaTime);
}
