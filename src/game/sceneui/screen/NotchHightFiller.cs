/*
 * Sets the rectangle's height in portrait, or its width in landscape, each time the base class
 * applies the layout.
 */
using KestoCore;
using Motor;

namespace Game;

/// <summary>Makes a rectangle as deep as the notch, in the design's units.</summary>
public sealed class NotchHightFiller : ScreenLayout
{
    public override void ApplyAndroid()
    {
        // Only reads the stored depth, which stays 0 until CheckNotchScreen has run.
        float notch = NotchScreenTools.GetNotchHight();
        // Any other orientation leaves the size unchanged.
        if (Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
            Rectnode.Size = Rectnode.Size with { Y = MathF.Ceiling(notch * Constants.GAME_WIDTH / ScreenSize.X) };
        else if (Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
            Rectnode.Size = Rectnode.Size with { X = MathF.Ceiling(notch * Constants.GAME_HEIGHT / ScreenSize.Y) };
    }
}
