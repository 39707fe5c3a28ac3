using Motor;

namespace Vidkit;

/// <summary>The player that an output follows, and the one subscription to its events.</summary>
internal sealed class PlayerBinding(Action<MediaPlayer, EventType, ErrorCode> listener)
{
    private MediaPlayer? _heard;

    /// <summary>Null once the player is destroyed. Setting it leaves the subscription where it is.</summary>
    public MediaPlayer? Player { get => field.OrNull(); set; }

    public void Follow(MediaPlayer? player)
    {
        _heard?.Events.RemoveListener(listener);
        Player = _heard = player.OrNull();
        _heard?.Events.AddListener(listener);
    }
}
