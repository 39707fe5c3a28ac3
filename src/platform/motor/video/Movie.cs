using System.Collections;

namespace Motor;

/// <summary>A video that covers the whole screen until it ends, cropped to fill it. Pointers reach nothing behind it.</summary>
public sealed class Movie : IWaitable
{
    private readonly Scenode _root = new("Movie");

    private Movie(string location)
    {
        _root.KeepAcrossScenes();
        var canvas = _root.AddComponent<Canvas>();
        (canvas.Mode, canvas.Order) = (CanvasMode.Overlay, int.MaxValue);
        var screen = _root.AddComponent<TextureImage>();
        screen.Fit = FitMode.Crop;

        var deck = _root.AddComponent<VideoDeck>();
        deck.StartSteplet(Follow(deck, screen));
        deck.EndReached += _root.Destroy;
        deck.Failed += error =>
        {
            MotorLog.Error(error);
            _root.Destroy();
        };
        deck.Open(MediaSource.FromLocation(location));
        deck.Play();
    }

    /// <summary>True once the movie has ended or failed. A failure is logged.</summary>
    public bool IsDone => _root.IsDoomed;

    /// <param name="location">An address, a full path, or a path below the packed assets.</param>
    public static Movie Play(
        [NamesFile(FileUse.Fetches)] string location) => location.Contains("://") || Path.IsPathRooted(location)
        ? new Movie(location)
        : new Movie($"{Engine.Current.Options.PackedAssetsPath}/{location}");

    private static IEnumerator Follow(VideoDeck deck, TextureImage screen)
    {
        while (true)
        {
            (screen.Texture, screen.Color) = (deck.Texture, deck.Texture is null ? Color.Black : Color.White);
            yield return null;
        }
    }
}
