using System.Collections;
using Motor;

namespace Kesto.Asset;

/// <summary>The shaders of the resource mode without bundles: only the engine's.</summary>
public sealed class EditorShaderManager : IShaderManager
{
    public bool HasFailed => false;

    public IEnumerator? Init(Action? onCompleted)
    {
        onCompleted?.Invoke();
        return null;
    }

    public Shader? Find(string shaderName) => Shader.Find(shaderName);
}
