using Motor;

namespace Game;

/// <summary>Tells whether the desktop store's client is connected. This build never connects to it.</summary>
internal sealed class SteamManager : Vesk
{
    public static bool Initialized => false;
}
