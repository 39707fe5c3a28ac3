using System.Collections;
using Motor;

namespace Kesto.Asset;

/// <summary>Finds shaders by name.</summary>
public interface IShaderManager
{
    /// <summary>True when the last <see cref="Init"/> ended without its shaders.</summary>
    bool HasFailed { get; }

    /// <summary>Gives a routine to run, or null when there is nothing to do.</summary>
    IEnumerator? Init(Action? onCompleted);

    Shader? Find(string shaderName);
}
