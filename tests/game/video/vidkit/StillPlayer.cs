using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

/// <summary>A player whose picture, and all that is said about it, a test sets by hand.</summary>
internal sealed class StillPlayer : MediaPlayer
{
    public static readonly Rgba Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), White = new(255, 255, 255);

    public BackEnd Media { get; } = new();

    /// <summary>Red and green at the top, blue and white at the foot, unless other colours are given in that order.</summary>
    public static PixelTexture Quarters(params Rgba[] colors)
    {
        colors = colors.Length > 0 ? colors : [Red, Green, Blue, White];
        var texture = new PixelTexture(64, 36);
        for (int i = 0; i < texture.Pixels.Length; i++)
            texture.Pixels[i] = colors[(i / 64 < 18 ? 2 : 0) + (i % 64 / 32)];
        texture.Apply();
        return texture;
    }

    public static StillPlayer Add(params Rgba[] colors)
    {
        var player = new Scenode("Still").AddComponent<StillPlayer>();
        player.AutoOpen = false;
        player.Media.Picture = Quarters(colors);
        return player;
    }

    /// <summary>The middle of each quarter, in reading order.</summary>
    public static Rgba[] QuartersOf(Picture picture) =>
    [
        .. Enumerable.Range(0, 4)
            .Select(i => picture[picture.Width * (1 + (i % 2 * 2)) / 4, picture.Height * (i < 2 ? 3 : 1) / 4]),
    ];

    public override BaseMediaPlayer CreateMediaPlayer() => Media;

    internal sealed class BackEnd : NullMediaPlayer
    {
        public Texture? Picture { get; set; }

        public bool Flip { get; set; }

        public float[] Turn { get; set; } = [1, 0, 0, 1, 0, 0];

        public void Pack(AlphaPacking alpha, StereoPacking stereo) => _mediaHints = new MediaHints
        {
            transparency = alpha == AlphaPacking.None ? TransparencyMode.Opaque : TransparencyMode.Transparent,
            alphaPacking = alpha,
            stereoPacking = stereo,
        };

        public override Texture? GetTexture(int index = 0) => Picture;

        public override bool HasVideo() => true;

        public override bool RequiresVerticalFlip() => Flip;

        public override float[] GetTextureTransform() => Turn;

        protected override StereoPacking InternalGetTextureStereoPacking() => StereoPacking.Unknown;
    }
}
