using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>Shows a player's current subtitle in a label, with an optional image behind it.</summary>
public class SubtitlesMotorGUI : Vesk
{
    private readonly PlayerBinding _binding;
    private Label? _text;
    private Label? _ownText;

    public SubtitlesMotorGUI() => _binding = new PlayerBinding(OnMediaPlayerEvent);

    public MediaPlayer? Player { get => _binding.Player; set => ChangeMediaPlayer(value); }

    /// <summary>A panel that is given none makes its own, white and outlined, at the foot of its rectangle.</summary>
    [AllowNull]
    public Label Text { get => _text = _text.OrNull() ?? MakeText(); set => _text = value; }

    /// <summary>Takes the label's place and size, plus the padding, and is hidden while there is no line.</summary>
    public Image? BackgroundImage { get => field.OrNull(); set; }

    public int BackgroundHorizontalPadding { get; set; } = 32;

    public int BackgroundVerticalPadding { get; set; } = 16;

    /// <summary>
    /// A longer line is cut, in UTF-16 units, between the characters that a reader sees. A negative number sets no limit.
    /// </summary>
    public int MaxCharacters { get; set; } = 256;

    /// <summary>Clears the line, also for the player that the panel already has.</summary>
    public void ChangeMediaPlayer(MediaPlayer? player)
    {
        _binding.Follow(player);
        SetText("");
    }

    /// <summary>A line that began before the panel had its player raises no further event.</summary>
    internal void ShowCurrentLine()
    {
        if (Player is { Subtitles: { } lines, Control: { } control } && !control.IsFinished())
            SetText(PrepareText(lines.GetSubtitleText() ?? ""));
    }

    protected override void OnActivated() => _ownText.OrNull()?.Enabled = true;

    // A line that came before the start stays, since its event will not come again.
    protected override void OnStarted() => _binding.Follow(Player);

    protected override void OnFrame() => UpdateBackgroundRect();

    protected override void OnDeactivated() => _ownText.OrNull()?.Enabled = false;

    protected override void OnRemoved()
    {
        ChangeMediaPlayer(null);
        _ownText.OrNull()?.Scenode.Destroy();
    }

    private void OnMediaPlayerEvent(MediaPlayer player, EventType type, ErrorCode error)
    {
        if (type is EventType.FinishedPlaying or EventType.Closing)
            SetText("");
        else if (type == EventType.SubtitleChange)
            ShowCurrentLine();
    }

    /// <summary>Turns a subtitle file's tags into a label's.</summary>
    private string PrepareText(string text) => (MaxCharacters >= 0 ? Graphemes.Cut(text, MaxCharacters) : text)
        .Replace("<font color=", "<color=", StringComparison.Ordinal)
        .Replace("</font>", "</color>", StringComparison.Ordinal)
        .Replace("<u>", "", StringComparison.Ordinal)
        .Replace("</u>", "", StringComparison.Ordinal);

    private void SetText(string text)
    {
        if (text.Length > 0 || _text.IsAlive())
            Text.Text = text;
        UpdateBackgroundRect();
    }

    private void UpdateBackgroundRect()
    {
        if (BackgroundImage is not { } background)
            return;
        background.Enabled = _text.OrNull()?.Text.Length > 0;
        if (!background.Enabled)
            return;

        var padding = new Vector2(BackgroundHorizontalPadding, BackgroundVerticalPadding);
        var area = background.Rectnode;
        (area.SizeDelta, area.AnchoredPosition) = (Text.Rectnode.SizeDelta, Text.Rectnode.AnchoredPosition);
        area.OffsetMin -= padding;
        area.OffsetMax += padding;
    }

    private Label MakeText()
    {
        // A panel that still has the size of a new rectangle was never laid out, and takes its parent's.
        var panel = Scenode.EnsureComponent<Rectnode>();
        if (panel.SizeDelta == Rectnode.DefaultSize)
            panel.FillParent();

        var node = new Scenode("Text", Transform) { Layer = Scenode.Layer };
        var label = _ownText = node.AddComponent<Label>();
        (label.FontSize, label.Align, label.CatchesPointer, label.Enabled) = (46, Alignment.Bottom, false, Enabled);
        label.Rectnode.FillParent();
        (label.Rectnode.AnchorMin, label.Rectnode.AnchorMax) = (new Vector2(0.08f, 0.06f), new Vector2(0.92f, 0.5f));
        var outline = node.AddComponent<Outline>();
        (outline.Color, outline.Distance) = (Color.Black, new Vector2(2, -2));
        return label;
    }
}
