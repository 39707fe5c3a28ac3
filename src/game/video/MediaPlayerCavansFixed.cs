using System.Numerics;
using Glint;
using KestoCore;
using Motor;

namespace Game.Media;

/// <summary>Keeps a video panel's rectangle as large as the UI toolkit's root view.</summary>
public sealed class MediaPlayerCavansFixed : Vesk
{
    private (ScreenOrientation Orientation, int Width, int Height) _appliedTo;
    private bool _canUpdate;

    private static (ScreenOrientation, int, int) ScreenNow => (Screen.Orientation, Screen.Width, Screen.Height);

    public void Apply()
    {
        _appliedTo = ScreenNow;
        (Transform as Rectnode)?.SizeDelta = new Vector2(GlintRoot.Current.Width, GlintRoot.Current.Height);
    }

    /// <summary>Applies again when the screen has turned or changed its size.</summary>
    public void CheckApply()
    {
        if (_canUpdate && _appliedTo != ScreenNow)
            Apply();
    }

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
            DebugLogger.Error("[MediaPlayerCavansFixed] Update error = " + exception.Message);
        }
    }
}
