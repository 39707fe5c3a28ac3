using Desktop;

namespace Player;

/// <summary>What the command line asked for. Paths are full.</summary>
/// <param name="Game">The folder that <c>pack</c> wrote, or null for the one that the player lies in.</param>
/// <param name="Data">The data folder that was asked for, or null for the game's own default.</param>
internal sealed record Arguments(string? Game, string? Data, WindowOptions Window, bool AsAndroid);
