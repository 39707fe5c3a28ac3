namespace Motor;

/// <summary>The ear of the scene: a <see cref="SoundSource"/> is heard only while a listener is active.</summary>
public sealed class SoundListener : Vesk
{
    protected override void OnActivated() => AudioBus.Current.Listeners++;

    protected override void OnDeactivated() => AudioBus.Current.Listeners--;
}
