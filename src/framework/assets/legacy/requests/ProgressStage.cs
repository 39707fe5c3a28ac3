namespace KestoCore.AssetLoader;

/// <summary>How far a request got. It is only a record: nothing decides on it.</summary>
public enum ProgressStage
{
    None,
    Waiting,
    WebLoading,
    WebDone,
    BundleLoading,
    BundleDone,
    Cancel,
    Failed,
    Deleted,
    Released,
}
