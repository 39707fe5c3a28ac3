namespace Motor;

/// <summary>An asset read as far as any thread can take it.</summary>
/// <param name="Build">
/// Makes the objects on the main thread, the main one first, given what each of the references resolved to.
/// </param>
internal sealed record AssetDraft(IReadOnlyList<AssetReference> References, Func<MotorObject?[], MotorObject[]> Build)
{
    public AssetDraft(Func<MotorObject> build)
        : this([], _ => [build()])
    {
    }
}
