using Glint;

namespace Game.Media;

/// <summary>Keeps a video panel's rectangle as large as the UI toolkit's root view.</summary>
public sealed class MediaPlayerCavansFixed : ScreenLayout
{
    public override void ApplyAndroid() => Rectnode.SizeDelta = GlintRoot.Current.Size;

    // The first layout waits for the first frame.
    protected override void OnCreated() { }
}
