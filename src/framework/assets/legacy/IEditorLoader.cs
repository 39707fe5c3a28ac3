using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Loads assets in the resource mode without bundles.</summary>
public interface IEditorLoader
{
    LoadRequest CreateRequest<T>(string localPath)
        where T : MotorObject;

    T? LoadFromEditor<T>(string localPath)
        where T : MotorObject;

    T[] LoadAllFromEditor<T>(string localPath)
        where T : MotorObject;
}
