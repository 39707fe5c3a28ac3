using System.Numerics;
using Game.Framework;
using KestoCore;
using Motor;
using Vidkit;

namespace Game.Media;

// A template may provide any of the outputs; the missing ones are created.
public abstract partial class UIMediaPlayer
{
    private DisplayMotorGUI? _displayPnl;
    private SubtitlesMotorGUI? _subtitlesPnl;
    private AudioOutput? _audioOutput;
    private Canvas? _displayCanvas;

    public DisplayMotorGUI? DisplayPnl { get => _displayPnl.OrNull(); init => _displayPnl = value; }

    public SubtitlesMotorGUI? SubtitlesPnl { get => _subtitlesPnl.OrNull(); init => _subtitlesPnl = value; }

    public AudioOutput? AudioOutput { get => _audioOutput.OrNull(); init => _audioOutput = value; }

    /// <summary>Holds the panels that are created here. <see cref="Release"/> destroys it.</summary>
    public Canvas? DisplayCanvas { get => _displayCanvas.OrNull(); init => _displayCanvas = value; }

    /// <summary>Gets the current player when the display is set up, and keeps that one through swaps.</summary>
    public ResolveToRenderTexture? DisplayRenderTexture { get => field.OrNull(); init; }

    public CanvasLayer CanvasLayer { get; init; } = CanvasLayer.Layer_UI;

    /// <summary>What the display shows before the first frame.</summary>
    public Texture? DefaultTexture
    {
        get => field.OrNull();
        set
        {
            field = value;
            DisplayPnl?.DefaultTexture = value;
            DisplayPnl?.NoDefaultDisplay = false;
        }
    }

    /// <summary>The component types to create for the outputs that are missing.</summary>
    protected abstract (Type Display, Type Subtitles, Type Audio) OutputTypes { get; }

    /// <param name="displayPnl">Null has one created.</param>
    public void SetDisplayPnl(DisplayMotorGUI? displayPnl)
    {
        _displayPnl = displayPnl;
        var panel = DisplayPnl ?? CreateDisplay();
        DisplayRenderTexture?.MediaPlayer = CurMediaPlayer;
        panel.Player = CurMediaPlayer;
    }

    public void SetDisplayPnlActive(bool enable) => DisplayPnl?.Enabled = enable;

    /// <summary>Stretches the display over its parent.</summary>
    public void ResetDisplayPnl()
    {
        DisplayPnl?.Rectnode.FillParent();
        DisplayPnl?.Transform.LocalScale = Vector3.One;
    }

    /// <param name="subtitlesPnl">Null has one created.</param>
    public void SetSubtitlesPnl(SubtitlesMotorGUI? subtitlesPnl)
    {
        _subtitlesPnl = subtitlesPnl.OrNull() ?? (SubtitlesMotorGUI)CreateOutput("SubtitlesPnl", OutputTypes.Subtitles);
        _subtitlesPnl.Player = CurMediaPlayer;
    }

    public void SetSubtitlesPnlActive(bool enable) => SubtitlesPnl?.Enabled = enable;

    /// <summary>Does nothing: the subtitles place themselves.</summary>
    public void ResetSubtitlesPnl() { }

    /// <param name="audioOutput">Null has one created.</param>
    public void SetAudioOutput(AudioOutput? audioOutput)
    {
        _audioOutput = audioOutput.OrNull() ?? (AudioOutput)CreateOutput("AudioOutput", OutputTypes.Audio);
        _audioOutput.Player = CurMediaPlayer;
    }

    /// <summary>Does nothing: the audio output has no place to reset.</summary>
    public void ResetAudioOutput() { }

    public void SetCamera(Camera? camera) => DisplayCanvas?.Camera = camera;

    public void SetDisplayCanvasRenderMode(CanvasMode mode) => DisplayCanvas?.Mode = mode;

    /// <summary>Shows or hides the picture and the subtitles, and mutes the current player while they are hidden.</summary>
    public void SetActive(bool value)
    {
        DisplayPnl?.Scenode.SetActive(value);
        SubtitlesPnl?.Scenode.SetActive(value);
        MuteAudio(!value);
    }

    /// <summary>Loads an SRT file of the writable folder, or else of the package, for the clip that the player holds.</summary>
    public void SetSubtitleLocalPath(
        MediaPlayer player, [NamesFile(FileUse.Reads)] string? path) => Sideload(player, Locate(path));

    public void SetSubtitleWebPath(MediaPlayer player, [NamesFile(FileUse.Fetches)] string? pathOrUrl) =>
        Sideload(player, new MediaPath(pathOrUrl ?? "", MediaPathType.AbsolutePathOrURL));

    /// <summary>A name that the UI does not know changes nothing.</summary>
    public void ChangeSubtitlesFont(string? fontName)
    {
        if (SubtitlesPnl?.Text.OrNull() is { } text && GlintUIMgr.Ins?.GetFont(fontName) is { } font)
            text.Font = font;
    }

    /// <summary>Keeps every other player silent, though it may play: to reach a seek, or to wait for a swap by hand.</summary>
    protected void HearOnly(MediaPlayer? player)
    {
        foreach (var seat in _seats)
            seat.Deck.IsSilenced = seat.Player != player;
    }

    private static void Sideload(MediaPlayer player, MediaPath path)
    {
        player.SideloadSubtitles = true;
        player.EnableSubtitles(path);
    }

    private void BindOutputs()
    {
        HearOnly(CurMediaPlayer);
        DisplayPnl?.Player = CurMediaPlayer;
        SubtitlesPnl?.Player = CurMediaPlayer;
        SubtitlesPnl?.ShowCurrentLine();
        AudioOutput?.Player = CurMediaPlayer;
    }

    private DisplayMotorGUI CreateDisplay()
    {
        _displayCanvas = DisplayCanvas ?? CreateCanvas();
        var panel = _displayPnl = (DisplayMotorGUI)CreateOutput("VideoDisplayPnl", OutputTypes.Display);
        (panel.CatchesPointer, panel.ScaleMode) = (false, FitMode.Crop);
        panel.DefaultTexture = DefaultTexture;
        panel.Enabled = panel.NoDefaultDisplay = DefaultTexture is null;
        return panel;
    }

    private Canvas CreateCanvas()
    {
        var node = new Scenode("VideoDisplayCanvas") { Layer = (int)CanvasLayer };
        var canvas = node.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Camera;
        var fit = node.AddComponent<CanvasFit>();
        (fit.DesignSize, fit.Match) = (new Vector2(1920, 1080), Constants.MatchWidthOrHeight);
        return canvas;
    }

    private Component CreateOutput(string name, Type type)
    {
        // A template that gives a display but no canvas gets the other outputs beside that display.
        var node = new Scenode(name, DisplayCanvas?.Transform ?? DisplayPnl?.Transform.Parent ?? Transform);
        node.Layer = (int)CanvasLayer;
        (node.Transform as Rectnode)?.FillParent();
        var output = node.AddComponent(type);
        LayerTools.SetLayer(node, node.Layer);
        return output;
    }
}
