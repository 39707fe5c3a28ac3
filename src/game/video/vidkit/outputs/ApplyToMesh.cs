using Motor;

namespace Vidkit;

/// <summary>Shows a player's picture on the materials of a mesh.</summary>
public sealed class ApplyToMesh : ApplyToTextureProperty
{
    /// <summary>When none is given, the one on the same scene object.</summary>
    public SceneView? MeshRenderer { get => field.OrNull(); set => Change(ref field, value); }

    /// <summary>The one material to change, or -1 for all.</summary>
    public int MaterialIndex { get; set => Change(ref field, value); } = -1;

    protected override void OnActivated()
    {
        MeshRenderer ??= GetComponent<MeshView>();
        if (MeshRenderer is null)
            MotorLog.Warning("[CinemoVideo] No MeshRenderer set or found in scenode");
        base.OnActivated();
    }

    protected override void RestoreProperties() => Show(null);

    private protected override IEnumerable<Material?> GetMaterials() =>
        (MeshRenderer?.Materials ?? []).Where((_, index) => MaterialIndex < 0 || index == MaterialIndex);
}
