using System.Collections;
using KestoCore;
using Motor;

namespace Kesto.Asset;

/// <summary>Finds a shader in the shader bundle first, and then among the engine's.</summary>
public sealed class ShaderManager : IShaderManager
{
    public const string AllShaderLoadName = "shader";

    /// <summary>Further attempts to read the bundle.</summary>
    public const int MaxTryCount = 2;

    private readonly Dictionary<string, Shader> _shaders = [];

    public bool HasFailed { get; private set; }

    /// <summary>Reads the bundle. The routine's end is the only signal: <paramref name="onCompleted"/> is not called.</summary>
    public IEnumerator Init(Action? onCompleted)
    {
        string path = $"{PathTools.PlatformResFolder}/{AllShaderLoadName}";
        bool answered = false;
        AssetBundleFileMgr.Fetch(path, MaxTryCount, bundle =>
        {
            (answered, HasFailed) = (true, bundle is null);
            if (bundle is null)
                MotorLog.Error($"The shader bundle '{path}' cannot be read.");
            else
                TakeShaders(bundle);
        });
        while (!answered)
            yield return null;
    }

    public Shader? Find(string shaderName) => _shaders.GetValueOrDefault(shaderName) ?? Shader.Find(shaderName);

    private void TakeShaders(MotorBundle bundle)
    {
        _shaders.Clear();
        foreach (var shader in bundle.LoadAll<Shader>())
        {
            if (!_shaders.TryAdd(shader.Name, shader))
                MotorLog.Error($"duplicate shaders '{shader.Name}'");
        }

        bundle.Unload(destroyAssets: false);
    }
}
