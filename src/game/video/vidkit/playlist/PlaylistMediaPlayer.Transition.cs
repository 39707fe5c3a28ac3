/*
 * Blends the outgoing picture into the incoming one. SwapPlayers calls BeginTransition before it
 * exchanges the players, so that GetTexture still yields the old picture, and DrawTransition
 * afterwards, when ItemTexture yields the new one. OnLateFrame then redraws the blend until the
 * time is up, and EndTransition returns the render targets and may close the old clip.
 */
using Motor;
using static Vidkit.MediaPlaylist;

namespace Vidkit;

public sealed partial class PlaylistMediaPlayer
{
    private static readonly int s_propFromTex = Shader.PropertyId("_FromTex");
    private static readonly int s_propFade = Shader.PropertyId("_Fade");

    // In the order of Transition.
    private static readonly string[] s_keywords =
    [
        "LERP_NONE", "LERP_FADE", "LERP_BLACK", "LERP_WHITE", "LERP_TRANSP", "LERP_HORIZ", "LERP_VERT", "LERP_DIAG",
        "LERP_HORIZ_MIRROR", "LERP_VERT_MIRROR", "LERP_DIAG_MIRROR", "LERP_SCROLL_VERT", "LERP_SCROLL_HORIZ", "LERP_CIRCLE",
        "LERP_DIAMOND", "LERP_BLINDS", "LERP_ARROW", "LERP_SLIDE_HORIZ", "LERP_SLIDE_VERT", "LERP_ZOOM_FADE", "LERP_RECTS_VERT",
    ];

    private Material? _material;
    private Transition _currentTransition;
    private float _currentTransitionDuration = 1;
    private Func<float, float> _easeFunc = Easing.GetFunction(Easing.Preset.Linear);
    private float _transitionTimer;

    // The outgoing picture and the mixed one. They are borrowed for the length of a transition.
    private RenderTarget? _from;
    private RenderTarget? _rt;

    // The next player still holds the clip that is going out, not one that is coming in.
    private bool _hasOutgoing;

    /// <summary>Stands in for the built-in one, if it is set before the first transition.</summary>
    public Shader? TransitionShader { get; set; }

    public Transition DefaultTransition { get; set; }

    /// <summary>In seconds.</summary>
    public float DefaultTransitionDuration { get; set; } = 1;

    public Easing.Preset DefaultTransitionEasing { get; set; } = Easing.Preset.Linear;

    // Late, so that the players have this frame's pictures.
    protected override void OnLateFrame()
    {
        // Pausing the playlist freezes the blend at its current stage, though it is still redrawn.
        _transitionTimer += _isPaused ? 0 : Clock.DeltaTime;
        DrawTransition();
        base.OnLateFrame();
    }

    private void SetTransition(Transition transition, float duration, Easing.Preset easing)
    {
        // The upper bound is exclusive, so the draw runs from Fade to RectV and yields neither
        // None nor Random, which has no keyword.
        if (transition == Transition.Random)
            transition = (Transition)Random.Shared.Next((int)Transition.Fade, (int)Transition.Random);
        (_currentTransition, _currentTransitionDuration, _easeFunc) = (transition, duration, Easing.GetFunction(easing));
        if (_material is null && (TransitionShader.OrNull() ?? Shader.Find("CinemoVideo/Internal/Transition")) is { } shader)
            _material = new Material(shader);
        // Without a material the playlist still works: DrawTransition ends the transition at once,
        // which amounts to a hard cut.
        if (_material is null)
            MotorLog.Error("[CinemoVideo] Missing transition shader");
        else
            VideoRender.Choose(_material, s_keywords, (int)transition);
    }

    /// <summary>Keeps what is on show, which may itself be half-way through a transition, to start from.</summary>
    private void BeginTransition(MediaItem item)
    {
        if (item.isOverrideTransition)
            SetTransition(item.overrideTransition, item.overrideTransitionDuration, item.overrideTransitionEasing);
        else
            SetTransition(DefaultTransition, DefaultTransitionDuration, DefaultTransitionEasing);

        _transitionTimer = 0;
        // Nothing is on show before the first item, so it appears without a blend. Releasing also
        // drops the targets of a transition that was cut short.
        if (_currentTransition == Transition.None || GetTexture() is not { } shown)
        {
            ReleaseTransition();
            return;
        }

        _from = VideoRender.Reborrow(_from, shown.Width, shown.Height);
        Draw.Blit(shown, _from);
    }

    private void DrawTransition()
    {
        // The time test comes before the division below, so a duration of 0 ends at once: the
        // timer starts at 0, and 0 >= 0 holds.
        if (_from is null || _material is null || _transitionTimer >= _currentTransitionDuration || ItemTexture(0) is not { } to)
        {
            EndTransition();
            return;
        }

        // An outgoing clip that was not paused keeps moving under the blend. Otherwise _from keeps
        // the picture copied at the start.
        if (_hasOutgoing && NextPlayer.Control?.IsPlaying() == true && NextPlayer.TextureProducer?.GetTexture() is { } moving)
            Draw.Blit(moving, _from);
        _rt = VideoRender.Reborrow(_rt, to.Width, to.Height);
        _material.SetTexture(s_propFromTex, _from);
        // With a duration of 2 seconds and linear easing, 0.5 seconds in gives a fade of 0.25.
        _material.SetFloat(s_propFade, _easeFunc(_transitionTimer / _currentTransitionDuration));
        Draw.Blit(to, _rt, _material);
        _drawnCount++;
    }

    /// <summary>
    /// Also reached on each late frame without a transition. Clearing _hasOutgoing makes the close
    /// happen once, and OpenVideoFile clears it beforehand so that a clip now being opened in the
    /// next player is not closed.
    /// </summary>
    private void EndTransition()
    {
        ReleaseTransition();
        if (_hasOutgoing && AutoCloseVideo)
        {
            NextPlayer.MediaPath = new MediaPath();
            NextPlayer.CloseMedia();
        }

        _hasOutgoing = false;
    }

    private void ReleaseTransition()
    {
        RenderTarget.Return(_from);
        RenderTarget.Return(_rt);
        _from = _rt = null;
    }
}
