using System.Numerics;
using KestoCore;
using Motor;

namespace Game;

/// <summary>Lays its rectangle out when it is made, and again whenever the screen turns or changes size.</summary>
[Needs(typeof(Rectnode))]
public abstract class ScreenLayout : Vesk
{
    private bool _canUpdate;

    protected Rectnode Rectnode => (Rectnode)Transform;

    /// <summary>As of the last layout, as is <see cref="ScreenSize"/>.</summary>
    protected ScreenOrientation Orientation { get; private set; }

    protected Vector2 ScreenSize { get; private set; }

    public void Apply()
    {
        (Orientation, ScreenSize) = (Screen.Orientation, Screen.Size);
        ApplyAndroid();
    }

    public void CheckApply()
    {
        if (Orientation != Screen.Orientation || ScreenSize != Screen.Size)
            Apply();
    }

    /// <summary>The layout itself, which is the same on every platform.</summary>
    public abstract void ApplyAndroid();

    /// <summary>Fills the parent but for so many pixels of the screen on the notch's side. Less than 0 reaches past it.</summary>
    protected void AnchorInside(float pixels)
    {
        var share = new Vector2(pixels) / ScreenSize;
        (Rectnode.AnchorMin, Rectnode.AnchorMax) = Orientation switch
        {
            ScreenOrientation.Portrait => (Vector2.Zero, new Vector2(1, 1 - share.Y)),
            ScreenOrientation.PortraitUpsideDown => (new Vector2(0, share.Y), Vector2.One),
            ScreenOrientation.LandscapeLeft => (new Vector2(share.X, 0), Vector2.One),
            ScreenOrientation.LandscapeRight => (Vector2.Zero, new Vector2(1 - share.X, 1)),
            _ => (Vector2.Zero, Vector2.One),
        };
        Rectnode.SizeDelta = Vector2.Zero;
    }

    protected override void OnCreated() => Apply();

    protected override void OnStarted() => _canUpdate = true;

    protected override void OnActivated()
    {
        if (_canUpdate)
            Apply();
    }

    protected override void OnFrame()
    {
        try
        {
            CheckApply();
        }
        catch (Exception exception)
        {
            DebugLogger.Error($"[{GetType().Name}] Update error = {exception.Message}");
        }
    }
}
