namespace Motor;

/// <summary>Draws a mesh where its scene object is.</summary>
public sealed class MeshView : SceneView
{
    public Mesh? Mesh { get; set; } = Mesh.Quad;

    protected internal override void Render(Camera camera)
    {
        if (Mesh.IsAlive())
            DrawMesh(Mesh, Transform.LocalToWorld);
    }
}
