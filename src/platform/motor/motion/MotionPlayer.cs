namespace Motor;

/// <summary>
/// Plays one of its motions at a time, in game time. A motion's messages go to the components of this scene object.
/// </summary>
public sealed class MotionPlayer : Vesk
{
    private Playing? _playing;

    public Motion?[] Motions { get; set; } = [];

    /// <summary>The motion that begins whenever the component becomes active, if any.</summary>
    public string? AutoPlay { get; set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>
    /// Begins the motion of that name; false when there is none. A track whose object is missing is passed over.
    /// </summary>
    public bool Play(string name)
    {
        if (Array.Find(Motions, motion => motion.OrNull()?.Name == name) is not { } motion)
            return false;
        _playing = new Playing(motion, Array.ConvertAll(motion.Tracks, track => track.FindTarget(Transform)));
        Pose(_playing);
        return true;
    }

    protected override void OnActivated()
    {
        if (AutoPlay is not null)
            Play(AutoPlay);
    }

    protected override void OnDeactivated() => _playing = null;

    protected override void OnFrame()
    {
        if (_playing is not { } playing)
            return;
        playing.Time += Clock.DeltaTime;
        Pose(playing);

        // A message's receiver may begin another motion.
        var cues = playing.Motion.Cues;
        while (_playing == playing && playing.Sent < cues.Length && Clock.HasReached(playing.Time, cues[playing.Sent].Time))
        {
            var cue = cues[playing.Sent++];
            if (!Scenode.SendMessage(cue.Method, cue.Argument))
                MotorLog.Error($"No component of '{Name}' takes the message {cue.Method} of the motion '{playing.Motion.Name}'.");
        }

        if (_playing == playing && Clock.HasReached(playing.Time, playing.Motion.Length))
            _playing = null;
    }

    private static void Pose(Playing playing)
    {
        for (int i = 0; i < playing.Targets.Length; i++)
        {
            if (playing.Targets[i].OrNull() is { } target)
                playing.Motion.Tracks[i].Apply(target, (float)playing.Time);
        }
    }

    private sealed class Playing(Motion motion, Transform?[] targets)
    {
        public Motion Motion => motion;

        public Transform?[] Targets => targets;

        public double Time { get; set; }

        public int Sent { get; set; }
    }
}
