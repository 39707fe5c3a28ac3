using Motor;

namespace Vidkit;

/// <summary>An output that writes a player's picture into something else, and only when that is out of date.</summary>
public abstract class ApplyToBase : Vesk
{
    private readonly PlayerBinding _binding;

    protected ApplyToBase() => _binding = new PlayerBinding(OnMediaPlayerEvent);

    public MediaPlayer? Player
    {
        get => _binding.Player;
        set
        {
            if (value == Player)
                return;
            _binding.Follow(value);
            IsDirty = true;
        }
    }

    public bool AutomaticStereoPacking { get; set => Change(ref field, value); } = true;

    public StereoPacking OverrideStereoPacking { get; set => Change(ref field, value); }

    public bool StereoRedGreenTint { get; set => Change(ref field, value); }

    protected bool IsDirty { get; set; }

    public void ForceUpdate()
    {
        IsDirty = true;
        if (IsActive)
            Apply();
    }

    public abstract void Apply();

    protected override void OnActivated()
    {
        SaveProperties();
        ForceUpdate();
    }

    protected override void OnStarted()
    {
        SaveProperties();
        Apply();
    }

    protected override void OnDeactivated() => RestoreProperties();

    protected override void OnRemoved() => Player = null;

    /// <summary>May be called again before <see cref="RestoreProperties"/>, when the picture has already been applied.</summary>
    protected virtual void SaveProperties()
    {
    }

    protected virtual void RestoreProperties()
    {
    }

    /// <summary>Stores a property that the result depends on.</summary>
    protected void Change<T>(ref T stored, T value)
    {
        IsDirty |= !EqualityComparer<T>.Default.Equals(stored, value);
        stored = value;
    }

    private void OnMediaPlayerEvent(MediaPlayer player, EventType type, ErrorCode error)
    {
        if (type is EventType.FirstFrameReady or EventType.PropertiesChanged)
            ForceUpdate();
    }
}
