namespace Motor;

/// <summary>Text on a canvas.</summary>
public class Label : TextGraphic
{
    /// <summary>Without one, the default font.</summary>
    public Font? Font { get; set; }

    private protected override TextFormat Format => FormatWith(Font);

    protected override void OnPopulateMesh(MeshBuilder mesh) => Shown.Paint(mesh, Paint);
}
