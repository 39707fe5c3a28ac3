using Motor;

namespace KestoCore;

/// <summary>The layers that the game draws on, and a way to move a tree to one.</summary>
public static class LayerTools
{
    public const int Layer_Default = 0;
    public const int Layer_UI = 5;

    /// <summary>Sets the layer of every descendant. The object's own layer stays.</summary>
    public static void SetLayer(Scenode? go, int layer)
    {
        if (!go.IsAlive())
            return;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).Scenode;
            child.Layer = layer;
            SetLayer(child, layer);
        }
    }
}
