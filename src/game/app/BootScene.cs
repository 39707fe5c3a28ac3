using Motor;

namespace Game;

/// <summary>The scene that the app starts in.</summary>
public static class BootScene
{
    /// <summary>Fills the engine's first scene, which starts the boot flow with the next frame.</summary>
    public static void Open() => new Scenode(nameof(GameSetup)).AddComponent<GameSetup>();
}
