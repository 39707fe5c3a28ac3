/*
 * Starts the scene load in the engine and passes its progress and end to the base class through
 * the overrides. Activation lives in the property and is copied to the engine's load once there is
 * one.
 */
using Motor;

namespace Kesto.Asset;

/// <summary>The load of a scene. Cancelling it does not stop a load that the engine has begun.</summary>
public sealed class AsyncSceneRequest : AsyncLoadSomethingFromBundle, IAsyncLoadSceneOperation
{
    private readonly SceneMode _mode;
    private SceneLoad? _load;

    public AsyncSceneRequest(Bundle bundle, string sceneName, SceneMode mode)
        : base(bundle)
    {
        SceneName = sceneName;
        _mode = mode;
        Solo = true;
    }

    public event Action<IAsyncLoadSceneOperation>? OnCompleted;

    public string SceneName { get; }

    public bool AllowSceneActivation
    {
        get;
        set
        {
            field = value;
            _load?.MayOpen = value;
        }
    } = true;

    protected override float EngineProgress => _load?.Progress ?? 0;

    /// <summary>
    /// With no load object this counts as done, so a start that yields null does not leave the
    /// request waiting.
    /// </summary>
    protected override bool IsEngineDone => _load?.IsDone ?? true;

    public override void CleanCallback() => OnCompleted = null;

    protected override void StartEngineLoad()
    {
        _load = Guard.Get(() => Scenes.LoadAsync(SceneName, _mode));
        _load?.MayOpen = AllowSceneActivation;
    }

    protected override void CallBack() => OnCompleted?.Invoke(this);
}
