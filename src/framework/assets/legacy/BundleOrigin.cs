namespace KestoCore.AssetLoader;

internal enum BundleOrigin
{
    Writable,
    Package,
    Host,
}
