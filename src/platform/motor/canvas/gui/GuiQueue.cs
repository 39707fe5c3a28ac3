/*
 * Keeps one frame's draw calls in back-to-front order and paints them in the AfterGui phase. Add
 * sorts each entry by depth as it arrives; Flush then shows the entries by index and empties the
 * list. The layouts and the one mesh outlive the frame, and the mesh is refilled for each label.
 */
namespace Motor;

/// <summary>This frame's calls of <see cref="Gui"/>, kept until all depths are known.</summary>
internal sealed class GuiQueue
{
    private readonly List<Entry> _entries = [];
    private readonly List<TextLayout> _layouts = [];
    private readonly MeshBuilder _mesh = new();

    public GuiQueue() => Engine.Current.EveryFrame(FramePhase.AfterGui, Flush);

    public Material Unblended => field ??= new Material(Shader.BuiltIn("Motor/Opaque"));

    public void Add(Entry entry)
    {
        int place = _entries.Count;
        // Greater depths come first and equal ones stay in call order: with 5, 3 and 0 queued,
        // another 3 lands between the 3 and the 0.
        while (place > 0 && _entries[place - 1].Depth < entry.Depth)
            place--;
        _entries.Insert(place, entry);
    }

    private void Flush()
    {
        for (int i = 0; i < _entries.Count; i++)
            Guard.Run(static at => at.Queue.Show(at.Index), (Queue: this, Index: i));
        _entries.Clear();
    }

    private void Show(int index)
    {
        var entry = _entries[index];
        if (entry.Style is not { } style)
        {
            Draw.Quad(entry.Area, entry.Texture, entry.Uv, entry.Color, entry.Material);
            return;
        }

        // Calls mostly repeat from frame to frame, so each place in the queue keeps its layout.
        while (_layouts.Count <= index)
            _layouts.Add(new TextLayout());
        _layouts[index].Arrange(entry.Text, new TextFormat(Font.Default, style.FontSize) { RichText = true });
        var atlas = CanvasAtlas.Current;
        atlas.UntilSettled(
            static job =>
            {
                // The job empties the mesh first, so a repeated run does not add the glyphs twice.
                job.Mesh.Clear();
                job.Layout.Paint(job.Mesh, job.Paint);
            },
            (Mesh: _mesh, Layout: _layouts[index], Paint: new TextPaint(entry.Area, style.Align, entry.Color, 1)));
        Draw.Triangles(_mesh.Vertices, _mesh.Indices, texture: atlas.Texture);
    }

    /// <summary>A label when it has a style, else a picture.</summary>
    internal readonly record struct Entry(
        Rect Area, int Depth, Color Color, string Text = "", GuiLook? Style = null, Texture? Texture = null, Rect Uv = default,
        Material? Material = null);
}
