using Motor;

namespace Vidkit;

public partial class MediaPlayer
{
    /// <summary>Has the outputs show the <see cref="FrameResampler"/>'s picture, which is made in the next late update.</summary>
    public bool UseResampler { get; set; }

    /// <summary>Read when the resampler is made.</summary>
    public Resampler.ResampleMode ResampleMode { get; set; }

    /// <inheritdoc cref="ResampleMode"/>
    public int ResampleBufferSize { get; set; } = 5;

    public Resampler? FrameResampler { get; private set; }

    /// <summary>Only stored: a <see cref="ResolveToRenderTexture"/> has its own.</summary>
    public VideoResolveOptions VideoResolveOptions { get; set; } = VideoResolveOptions.Create();

    protected override void OnLateFrame()
    {
        try
        {
            if (UseResampler)
                FrameResampler ??= new Resampler(this, Name, ResampleBufferSize, ResampleMode);
            FrameResampler?.Update();
            FrameResampler?.UpdateTimestamp();
        }
        catch (Exception exception)
        {
            MotorLog.Error($"[MediaPlayer.LateUpdate] Exception:\n{exception.Message}");
        }
    }
}
