using TestSupport;

namespace Motor.Tests;

/// <summary>An engine with one deck, whose events are noted.</summary>
internal sealed class DeckRig : TestEngine
{
    public DeckRig()
        : this(new SoundRecorder())
    {
    }

    private DeckRig(SoundRecorder recorder)
        : base(recorder.Equip)
    {
        Recorder = recorder;
        Deck = new Scenode("deck").AddComponent<VideoDeck>();
        Deck.Prepared += () => Events.Add("prepared");
        Deck.SeekCompleted += () => Events.Add("sought");
        Deck.EndReached += () => Events.Add("end");
        Deck.Failed += _ => Events.Add("failed");
    }

    public SoundRecorder Recorder { get; }

    public VideoDeck Deck { get; }

    public List<string> Events { get; } = [];

    /// <summary>The number in the picture on show, or -1.</summary>
    public int Shown => FrameCode.Read(Deck.Texture)?.Frame ?? -1;

    /// <summary>Opens the clip and runs the frame that shows its first picture.</summary>
    public void Play(MediaSource source)
    {
        Deck.Open(source);
        Deck.Play();
        Step();
    }

    /// <summary>The pictures of the next frames.</summary>
    public List<int> Watch(int frames) => [.. Enumerable.Range(0, frames).Select(_ =>
    {
        Step();
        return Shown;
    })];
}
