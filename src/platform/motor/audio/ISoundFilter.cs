namespace Motor;

/// <summary>
/// A component that changes what the <see cref="SoundSource"/> of its scene object sounds like, while it is enabled.
/// </summary>
public interface ISoundFilter
{
    /// <summary>
    /// Changes interleaved samples in place. Called on the output's thread, so it must be quick and leave the engine alone.
    /// </summary>
    void Filter(Span<float> samples, int channels);
}
