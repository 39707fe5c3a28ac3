using Motor;

namespace Vidkit;

/// <summary>What a <see cref="PlaylistMediaPlayer"/> plays.</summary>
public sealed class MediaPlaylist
{
    public List<MediaItem> Items { get; init; } = [];

    public bool HasItemAt(int index) => (uint)index < Items.Count;

    /// <summary>A clip, or with a texture and no path, a still picture.</summary>
    public sealed class MediaItem
    {
        public string name = "";
        public SourceType sourceType;
        public MediaPath mediaPath = new();
        public Texture? texture;
        public float textureDuration;
        public bool loop;
        public StartMode startMode;
        public ProgressMode progressMode;

        /// <summary>How long before its end the item moves on, with <see cref="ProgressMode.BeforeFinish"/>.</summary>
        public float progressTimeSeconds = 0.5f;

        /// <summary>Whether the next three are used for the transition into this item.</summary>
        public bool isOverrideTransition;
        public Transition overrideTransition;
        public float overrideTransitionDuration = 1;
        public Easing.Preset overrideTransitionEasing = Easing.Preset.Linear;

        public enum SourceType
        {
            Player,
        }

        internal Texture? Still => mediaPath.Path.Length == 0 ? texture.OrNull() : null;
    }
}
